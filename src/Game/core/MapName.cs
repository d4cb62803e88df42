/*
 * Identifies the maps; BalloonWatch adds a map's name, through Names.Of, to the run's list when
 * the map changes.
 */
namespace Skyhop.Game;

public enum MapName { City = 0, Farm = 1, Western = 2, Snow = 3 }

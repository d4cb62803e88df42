/*
 * Tells obstacles from boosts; a field left unset reads as Obstacle, the zero value.
 */
namespace Skyhop.Game;

public enum ItemType { Obstacle = 0, Boost = 1 }

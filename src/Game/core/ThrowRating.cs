/*
 * Grades a throw in rising order, so a larger value is better and the default is Bad.
 */
namespace Skyhop.Game;

public enum ThrowRating { Bad = 0, Good = 1, Great = 2, Perfect = 3 }

/*
 * Tells the four upgrades apart; an unset value reads as Strength, so "no upgrade" needs a null.
 */
namespace Skyhop.Game;

public enum UpgradeButtonsType { Strength = 0, Resistance = 1, Bounce = 2, Earnings = 3 }

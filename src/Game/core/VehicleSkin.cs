/*
 * Identifies the vehicle skins; zero is Car, so BalloonWatch holds its last unlock as a nullable
 * to mean none yet.
 */
namespace Skyhop.Game;

public enum VehicleSkin { Car = 0, Tractor = 1, Jeep = 2, Snowmobile = 3, Motorbike = 4 }

namespace Valet.Engine.Input;

/// <summary>
/// The hands of a program that drives (an autopilot) on one of the input layer's pilot devices: four
/// axes and a button that reach the game exactly as set, with no dead zone or curve. What each axis
/// means is up to the vehicle that reads the device.
/// </summary>
public readonly record struct PilotHands(float X, float Y, float Z, float W, bool Button);

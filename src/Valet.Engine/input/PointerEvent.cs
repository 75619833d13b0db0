using System.Numerics;

namespace Valet.Engine.Input;

/// <summary>A pointer press (<see cref="Down"/>) or release at a canvas position, as queued on the UI.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 At);

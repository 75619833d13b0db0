using System.Numerics;

namespace Valet.Game.Frontend;

/// <summary>A spinning prop: −1° a frame about its own y.</summary>
public sealed class rotater2() : SpinningProp(new Vector3(0f, -1f, 0f));

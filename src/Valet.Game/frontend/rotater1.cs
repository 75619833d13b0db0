using System.Numerics;

namespace Valet.Game.Frontend;

/// <summary>A spinning prop: 20° a frame about its own x.</summary>
public sealed class rotater1() : SpinningProp(new Vector3(20f, 0f, 0f));

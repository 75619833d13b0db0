using System.Numerics;

namespace Valet.Game.Frontend;

/// <summary>A spinning prop: 10° a frame about its own z.</summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the scenes use
public sealed class rotater() : SpinningProp(new Vector3(0f, 0f, 10f));

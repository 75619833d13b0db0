using System.Numerics;

namespace Valet.Game.Frontend;

/// <summary>A spinning prop: 20° a frame about its own y.</summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the scenes use
public sealed class rotaterx() : SpinningProp(new Vector3(0f, 20f, 0f));

using System.Numerics;

namespace Valet.Game.Frontend;

/// <summary>A spinning prop: 10° a frame about its own y.</summary>
public sealed class RotateTireChange() : SpinningProp(new Vector3(0f, 10f, 0f));

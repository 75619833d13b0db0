/*
 * Turns held buttons into a FlyInput on each Read call, once enabling has handed this object to a
 * craft that lacks on-screen controls.
 */
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.Vehicle;

/// <summary>On-screen buttons of the fly controls, read while held.</summary>
public sealed class OnScreenFlyControls : Behaviour
{
    public UiButton? Forward { get; set; }
    public UiButton? Back { get; set; }
    public UiButton? TurnLeft { get; set; }
    public UiButton? TurnRight { get; set; }
    public UiButton? Climb { get; set; }
    public UiButton? Descend { get; set; }

    /// <summary>Offers itself to the craft when the craft has none yet.</summary>
    protected override void OnEnabled()
    {
        if (FlyCraft.FindFirst(Runtime) is { OnScreen: null } craft) craft.OnScreen = this;
    }

    public FlyInput Read()
    {
        // Opposite buttons held together cancel to 0, so each axis stays within −1..1 without
        // clamping; Side stays 0, as no button here slides the craft.
        var f = new FlyInput();
        if (Held(Forward)) f.Forward += 1f;
        if (Held(Back)) f.Forward -= 1f;
        if (Held(TurnRight)) f.Yaw += 1f;
        if (Held(TurnLeft)) f.Yaw -= 1f;
        if (Held(Climb)) f.Lift += 1f;
        if (Held(Descend)) f.Lift -= 1f;
        return f;
    }

    /// <summary>
    /// An unset button counts as not held, as does a disabled or hidden one even while IsHeld is
    /// true.
    /// </summary>
    private static bool Held(UiButton? b) => b is { IsHeld: true, Interactable: true } && b.Owner.ShownInHierarchy;
}

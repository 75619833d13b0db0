using Valet.Engine.Scenes;
using Valet.Engine.Timing;

namespace Valet.Game.Objectives;

/// <summary>
/// A parking bay's wheel sensor: one flag per wheel of the player's car, set while that wheel (told
/// apart by its tag) stays in the bay's trigger volume and cleared when it leaves. While the front-right
/// wheel is inside it writes its own object's name in <see cref="currentparking"/>. It decides nothing;
/// the HUD shows its flags. Its prompt sequences show <see cref="parkm"/> for a few seconds.
/// </summary>
public sealed class Parking : Behaviour
{
    public const string TagFR = "WheelFR";
    public const string TagFL = "WheelFL";
    public const string TagRR = "WheelRR";
    public const string TagRL = "WheelRL";

    public bool FrontLeft;
    public bool FrontRight;
    public bool RearLeft;
    public bool RearRight;
    public string currentparking = "";
    public SceneObject? parkm;
    /// <summary>Found on the first frame by the name "refuler".</summary>
    [Optional] public SceneObject? refuler;
    /// <summary>Found on the first frame by the name "Ground1".</summary>
    [Optional] public SceneObject? parking1;

    protected override void OnFirstFrame()
    {
        refuler = Runtime.FindShown("refuler");
        parking1 = Runtime.FindShown("Ground1");
        parkm?.Hide();
        refuler?.Hide();
    }

    protected override void OnTriggerStayed(SceneObject other) => Set(other.Tag, true);

    protected override void OnTriggerLeft(SceneObject other) => Set(other.Tag, false);

    private void Set(string tag, bool inside)
    {
        if (tag == TagFR)
        {
            if (inside) currentparking = Owner.Name;
            FrontRight = inside;
        }
        if (tag == TagFL) FrontLeft = inside;
        if (tag == TagRR) RearRight = inside;
        if (tag == TagRL) RearLeft = inside;
    }

    /// <summary>Shows the prompt and "refuler" for 4 s, then hides the prompt and "Ground1".</summary>
    public void StartP1false() => StartSequence(P1false(), nameof(P1false));

    /// <summary>Shows the prompt for 4 s.</summary>
    public void StartP2false() => StartSequence(P2false(), nameof(P2false));

    /// <summary>Shows the prompt for 5 s.</summary>
    public void Startparkme() => StartSequence(parkme(), nameof(parkme));

    private IEnumerator<Wait> P1false()
    {
        parkm?.Show();
        refuler?.Show();
        yield return Wait.For(4f);
        parkm?.Hide();
        parking1?.Hide();
    }

    private IEnumerator<Wait> P2false()
    {
        parkm?.Show();
        yield return Wait.For(4f);
        parkm?.Hide();
    }

    private IEnumerator<Wait> parkme()
    {
        parkm?.Show();
        yield return Wait.For(5f);
        parkm?.Hide();
    }
}

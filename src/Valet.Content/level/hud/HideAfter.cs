using Valet.Engine.Scenes;
using Valet.Engine.Timing;

namespace Valet.Content.Level;

/// <summary>Hides its object a few seconds of game time after it is first shown (one-off prompts).</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 4f;

    protected override void OnFirstFrame() => StartSequence(Run(), "hide after");

    private IEnumerator<Wait> Run()
    {
        yield return Wait.For(Seconds);
        Owner.Hide();
    }
}

using Valet.Content.Kit;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Content.Demo;

/// <summary>
/// The demo's HUD: "Advance" moves the progress bar on by a quarter (a full bar empties on the next
/// press), "Pause" and "Resume" stop and restart game time, the rain switch shows the rain, and the
/// mud switch changes the car's paint between its clean and muddy textures.
/// </summary>
public sealed class DemoHud : Behaviour
{
    /// <summary>How far one press moves the bar.</summary>
    public const float Step = 0.25f;

    /// <summary>How fast the bar catches up with its target, in fill per second of game time.</summary>
    public const float BarSpeed = 1.5f;

    private float _target;

    public UiImage Progress { get; set; } = null!;
    public UiImage Dial { get; set; } = null!;
    public Label Percent { get; set; } = null!;
    public SceneObject PausePanel { get; set; } = null!;
    public SceneObject Controls { get; set; } = null!;
    public SceneObject Rain { get; set; } = null!;
    public AudioPlayer Sound { get; set; } = null!;
    public AudioPlayer RainSound { get; set; } = null!;
    public Material CarPaint { get; set; } = null!;

    /// <summary>Where the bar is heading, 0..1.</summary>
    public float Target => _target;

    protected override void OnCreated() => SetTarget(Step);

    public void Advance()
    {
        SetTarget(_target >= 1f ? 0f : _target + Step);
        Sound.PlayOneShot(_target >= 1f ? Sounds.Chime : Sounds.Click);
    }

    public void Pause()
    {
        Time.Scale = 0f;
        PausePanel.Show();
        Controls.Hide();
        Sound.PlayOneShot(Sounds.Click);
    }

    public void Resume()
    {
        Time.Scale = 1f;
        PausePanel.Hide();
        Controls.Show();
        Sound.PlayOneShot(Sounds.Click);
    }

    public void SetRain(bool on)
    {
        Rain.SetShown(on);
        if (on) RainSound.Play();
        else RainSound.Stop();
    }

    public void SetMud(bool on) => CarPaint.ShowTexture(on ? "muddy" : "clean");

    protected override void OnFrame()
    {
        var now = Progress.FillAmount;
        if (now == _target) return;
        var step = BarSpeed * Time.Delta;
        var next = now < _target ? MathF.Min(now + step, _target) : MathF.Max(now - step * 2f, _target);
        Progress.FillAmount = next;
        Dial.FillAmount = next;
    }

    private void SetTarget(float value)
    {
        _target = MathF.Min(value, 1f);
        // The label changes only on a press, so its text is built only then.
        Percent.Text = $"{(int)MathF.Round(_target * 100f)} %";
    }
}

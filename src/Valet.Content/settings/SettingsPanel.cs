using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Content.Settings;

/// <summary>
/// The settings screen's behaviour: it shows each setting as stored whenever the screen comes up,
/// and after each change; it puts a changed setting on the game at once; and a driving-key row waits
/// for the next key, refusing one that another action or the menus already use.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private readonly List<(Label Value, Func<string> Read)> _rows = new();
    private DriveAction? _listening;
    // The key that started listening went down in that frame; it is not the answer.
    private bool _listenStarted;

    public Label Message { get; set; } = null!;

    /// <summary>Where focus goes when the screen comes up.</summary>
    public SceneObject? First { get; set; }

    // The panel the screen covers while it is up; it comes back when the screen closes.
    private SceneObject? _openedFrom;

    /// <summary>Shows <paramref name="read"/>'s text in <paramref name="value"/> from now on.</summary>
    public void AddRow(Label value, Func<string> read) => _rows.Add((value, read));

    /// <summary>A driving-key row waits for its new key.</summary>
    public bool Listening => _listening is not null;

    /// <summary>The row of <paramref name="action"/> waits for its new key; the menus get no keys meanwhile.</summary>
    public void Listen(DriveAction action)
    {
        _listening = action;
        _listenStarted = true;
        Runtime.Ui.Focus.Suspended = true;
        Message.Text = $"Press the new key for {SettingsScreen.NameOf(action)} (Esc keeps {Runtime.Input.DriveKeys[action]})";
    }

    /// <summary>After a change: put it on the game and show it.</summary>
    public void Changed()
    {
        GameSettings.Apply(Runtime);
        Refresh();
    }

    /// <summary>Shows the screen over <paramref name="from"/>, which steps aside until it closes.</summary>
    public void Open(SceneObject? from)
    {
        _openedFrom = from;
        from?.Hide();
        Owner.Show();
    }

    public void Close()
    {
        StopListening();
        Owner.Hide();
        _openedFrom?.Show();
        _openedFrom = null;
    }

    protected override void OnEnabled()
    {
        Message.Text = "";
        Refresh();
        Runtime.Ui.Focus.FocusOn(First);
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnFrame()
    {
        if (_listening is not { } action) return;
        if (_listenStarted)
        {
            _listenStarted = false;
            return;
        }
        var input = Runtime.Input;
        var key = input.FirstWentDown();
        if (key == Key.None) return;
        if (key == Key.Escape) Message.Text = "";
        else if (GameSettings.TryBind(Runtime, action, key)) Message.Text = $"{SettingsScreen.NameOf(action)}: {key}";
        else Message.Text = input.DriveKeys.ActionOf(key) is { } other
            ? $"{key} is already {SettingsScreen.NameOf(other)}: pick another key"
            : $"{key} is kept for the menus: pick another key";
        // Esc and a refused key leave the row as it was; either way the keys go back to the menus.
        StopListening();
        Refresh();
    }

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        Runtime.Ui.Focus.Suspended = false;
    }

    private void Refresh()
    {
        for (var i = 0; i < _rows.Count; i++) _rows[i].Value.Text = _rows[i].Read();
    }
}

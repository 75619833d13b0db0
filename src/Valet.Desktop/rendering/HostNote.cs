using Raylib_cs;

namespace Valet.Desktop.Rendering;

/// <summary>A short line the host shows over the game for a few seconds ("Screenshot saved: ...").</summary>
public sealed class HostNote
{
    private const float Seconds = 3f;
    private string _text = "";
    private float _left;

    public string Text => _left > 0f ? _text : "";

    public void Show(string text)
    {
        _text = text;
        _left = Seconds;
    }

    /// <summary>Draws the note at the bottom left (call between BeginDrawing and EndDrawing) and counts its time down.</summary>
    public void Draw(float realDelta)
    {
        if (_left <= 0f) return;
        _left -= realDelta;
        var size = Math.Max(16, Raylib.GetScreenHeight() / 40);
        var width = Raylib.MeasureText(_text, size);
        var y = Raylib.GetScreenHeight() - size * 3;
        Raylib.DrawRectangle(size - 8, y - 6, width + 16, size + 12, new Color(10, 12, 20, 210));
        Raylib.DrawText(_text, size, y, size, new Color(255, 214, 90, 255));
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Rect = Valet.Engine.Ui.Rect;

namespace Valet.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the 3D view, scaled from canvas units to window pixels: images (with
/// horizontal, vertical and radial fill, rounded corners, sprites), labels, the looks of buttons
/// (normal, hover, pressed, not interactable), toggles and group opacity. Canvases draw in order;
/// inside one, parents before children, so later elements lie on top, as the hit test sees them.
/// The engine's notice (saving has stopped working, or works again) comes last, over everything.
/// </summary>
public sealed unsafe class UiDrawer
{
    private const float PressedShrink = 0.035f;

    /// <summary>Distance between the tops of two lines of a label, in text heights.</summary>
    private const float LineSpacing = 1.15f;

    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<Label, TextBlock> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly Label _noticeLabel = new() { Size = 24f, Shadow = false, Colour = new Colour(255, 236, 170) };
    private readonly List<Rectangle> _covers = new();
    private int _sceneLoads = -1;
    private float _scale = 1f;
    private bool _covering;

    public UiDrawer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(Runtime rt)
    {
        Walk(rt);
        DrawFocusRing(rt);
        DrawNotice(rt.Ui.Notice, rt.Time.UnscaledNow, rt.Ui.CanvasSize);
    }

    /// <summary>
    /// Marks in the depth buffer, before the scene is drawn, the pixels that the UI's opaque panels
    /// will cover, so that the scene's lighting is not worked out where no one will see it; the colours
    /// are left alone, the panels themselves come in <see cref="Draw"/>. Only what is surely opaque
    /// counts (no sprites, pies or turned panels, nothing faded), a pixel in from the edges, and a
    /// rounded panel as the cross between its corners.
    /// </summary>
    public void DrawCovers(Runtime rt)
    {
        _covers.Clear();
        _covering = true;
        Walk(rt);
        _covering = false;
        if (_covers.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.CheckRenderBatchLimit(4 * _covers.Count);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(255, 255, 255, 255);
        // At depth 0 in the 2D projection: nearer than anything the scene can draw there.
        for (var i = 0; i < _covers.Count; i++)
        {
            var r = _covers[i];
            Rlgl.Vertex3f(r.X, r.Y, 0f);
            Rlgl.Vertex3f(r.X, r.Y + r.Height, 0f);
            Rlgl.Vertex3f(r.X + r.Width, r.Y + r.Height, 0f);
            Rlgl.Vertex3f(r.X + r.Width, r.Y, 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    /// <summary>An opaque panel's cover: inside its edges by a pixel, a rounded one as two bands that miss its corners.</summary>
    private void AddCover(Rectangle px, float radius)
    {
        // As Raylib rounds it: the radius at most half the short side.
        var r = radius > 0.5f && MathF.Min(px.Width, px.Height) > 1f ? MathF.Min(radius, MathF.Min(px.Width, px.Height) * 0.5f) : 0f;
        AddCover(px.X + 1f, px.Y + r + 1f, px.Width - 2f, px.Height - 2f * r - 2f);
        if (r > 0f) AddCover(px.X + r + 1f, px.Y + 1f, px.Width - 2f * r - 2f, px.Height - 2f);
    }

    private void AddCover(float x, float y, float width, float height)
    {
        if (width >= 1f && height >= 1f) _covers.Add(new Rectangle(x, y, width, height));
    }

    /// <summary>Every shown canvas's elements, in order: drawn, or only their covers noted.</summary>
    private void Walk(Runtime rt)
    {
        if (rt.SceneLoads != _sceneLoads)
        {
            // Labels of the last scene are gone; their cached texts go with them.
            _texts.Clear();
            _sceneLoads = rt.SceneLoads;
        }
        _font.Refresh();
        _scale = rt.Ui.Scale;
        var size = rt.Ui.CanvasSize;

        _canvases.Clear();
        var all = rt.Ui.Canvases;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsActive) _canvases.Add(all[i]);
        // A stable insertion sort: few canvases, and equal orders keep their creation order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].Order > c.Order)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        var full = new Rect(0f, 0f, size.X, size.Y);
        for (var i = 0; i < _canvases.Count; i++) DrawNode(_canvases[i].Owner, full, 1f);
    }

    /// <summary>The engine's notice, if one is up: a dark strip near the bottom, over every canvas.</summary>
    private void DrawNotice(Notice notice, double now, Vector2 size)
    {
        if (!notice.IsUp(now)) return;
        // Fades out over its last half second.
        var opacity = (float)Math.Clamp((notice.Until - now) / 0.5, 0.0, 1.0);
        _noticeLabel.Text = notice.Text;
        var lines = 1;
        foreach (var c in notice.Text) if (c == '\n') lines++;
        // As wide as its longest line, within the window.
        var width = MathF.Min(size.X - 40f, TextWidth(_noticeLabel) + 40f);
        var height = _noticeLabel.Size * LineSpacing * lines + 24f;
        var box = new Rect((size.X - width) * 0.5f, size.Y - height - 28f, width, height);
        DrawRounded(Pixels(box), 12f * _scale, ToColor(new Colour(16, 18, 24, 215), Colour.White, opacity));
        DrawLabel(_noticeLabel, new Rect(box.X + 16f, box.Y, box.Width - 32f, box.Height), opacity);
    }

    /// <summary>The width of a label's longest line at its size, in canvas units.</summary>
    private float TextWidth(Label label)
    {
        var block = Block(label);
        return block.Width * label.Size / UiFont.BaseSize;
    }

    /// <summary>A label's text as drawn, set and measured again when the text or the font changed.</summary>
    private TextBlock Block(Label label)
    {
        var text = label.Text;
        if (!_texts.TryGetValue(label, out var block))
        {
            block = new TextBlock();
            _texts[label] = block;
        }
        if (!ReferenceEquals(block.Source, text) && block.Source != text)
        {
            block.Set(text);
            _font.Require(text);
        }
        else if (!ReferenceEquals(block.Source, text)) block.Source = text;
        if (block.Generation != _font.Generation)
        {
            block.Measure(_font.Font);
            block.Generation = _font.Generation;
        }
        return block;
    }

    /// <summary>
    /// A bright ring round the element keys or a pad would press, over everything; a dark line
    /// outside it keeps it visible on light buttons and on the sky alike.
    /// </summary>
    private void DrawFocusRing(Runtime rt)
    {
        var focus = rt.Ui.Focus;
        if (!focus.RingShown || focus.Focused is not { } target) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { RingAround: { ShownInHierarchy: true } around }) target = around;
        var r = rt.Ui.RectOf(target);
        var px = Pixels(new Rect(r.X - 5f, r.Y - 5f, r.Width + 10f, r.Height + 10f));
        // As round as what it goes round.
        var rounding = (target.Get<UiImage>()?.Rounding ?? 0f) + 5f;
        var roundness = Math.Clamp(rounding * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height) + 10f), 0.2f, 1f);
        var thick = MathF.Max(2f, 3f * _scale);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(px.X - thick, px.Y - thick, px.Width + 2f * thick, px.Height + 2f * thick), roundness, 12, thick, new Color(10, 12, 20, 220));
        Raylib.DrawRectangleRoundedLinesEx(px, roundness, 12, thick, new Color(90, 220, 255, 255));
    }

    private void DrawNode(SceneObject o, Rect parent, float opacity)
    {
        if (!o.ShownSelf || o.IsRemoved) return;
        // A canvas's own rectangle counts too, as in the hit test (the ad screen lays canvases out below a top banner).
        var rect = o.Get<UiRect>() is { } ur ? ur.Resolve(parent) : parent;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } g) opacity *= g.Opacity;
        if (opacity <= 0.004f) return;

        var button = o.Get<UiButton>();
        var tint = Colour.White;
        if (button is { Enabled: true })
        {
            if (!button.Interactable) tint = new Colour(150, 150, 150, 170);
            else if (button.IsHeld)
            {
                tint = button.Pressed;
                rect = Shrink(rect, PressedShrink);
            }
            else if (button.IsHovered) tint = button.Hover;
            else tint = button.Normal;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage { Enabled: true } image:
                    DrawImage(image, rect, tint, opacity);
                    break;
                case Label { Enabled: true } label when !_covering:
                    DrawLabel(label, rect, opacity);
                    break;
                case Toggle { Enabled: true } toggle when !_covering:
                    DrawToggle(toggle, rect, opacity);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A canvas inside another is drawn in its own turn, by its own order.
            if (children[i].Get<Canvas>() is not null) continue;
            DrawNode(children[i], rect, opacity);
        }
    }

    private static Rect Shrink(Rect r, float by)
    {
        var dx = r.Width * by * 0.5f;
        var dy = r.Height * by * 0.5f;
        return new Rect(r.X + dx, r.Y + dy, r.Width - 2f * dx, r.Height - 2f * dy);
    }

    private Rectangle Pixels(Rect r) => new(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);

    private static Color ToColor(Colour c, Colour tint, float opacity) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255 * opacity));

    private void DrawImage(UiImage image, Rect rect, Colour tint, float opacity)
    {
        var sprite = image.Sprite;
        if (sprite is not null) tint = new Colour((byte)(tint.R * sprite.Tint.R / 255), (byte)(tint.G * sprite.Tint.G / 255), (byte)(tint.B * sprite.Tint.B / 255), (byte)(tint.A * sprite.Tint.A / 255));
        var colour = ToColor(image.Colour, tint, opacity);
        if (colour.A == 0) return;
        var px = Pixels(rect);
        if (px.Width <= 0f || px.Height <= 0f) return;
        var fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;

        if (image.Fill == FillMethod.Radial)
        {
            if (_covering) return;
            var centre = new Vector2(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
            var radius = MathF.Min(px.Width, px.Height) * 0.5f;
            // Raylib's angles grow clockwise on screen from the right; the pie starts at the top.
            Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, Math.Max(8, (int)(64 * fill)), colour);
            return;
        }

        var source = new Rectangle(0f, 0f, 1f, 1f);
        if (image.Fill == FillMethod.Horizontal)
        {
            px.Width *= fill;
            source.Width = fill;
        }
        else if (image.Fill == FillMethod.Vertical)
        {
            var h = px.Height * fill;
            px.Y += px.Height - h;
            px.Height = h;
            source.Y = 1f - fill;
            source.Height = fill;
        }

        if (_covering)
        {
            if (colour.A == 255 && sprite?.Texture is null && image.Rotation == 0f) AddCover(px, image.Rounding * _scale);
            return;
        }
        if (sprite?.Texture is { } picture)
        {
            var texture = _textures.Get(picture);
            var src = new Rectangle(source.X * texture.Width, source.Y * texture.Height, source.Width * texture.Width, source.Height * texture.Height);
            if (image.Rotation != 0f)
            {
                // Turned about its centre: Raylib places the origin at the destination's corner.
                var half = new Vector2(px.Width * 0.5f, px.Height * 0.5f);
                var centred = new Rectangle(px.X + half.X, px.Y + half.Y, px.Width, px.Height);
                Raylib.DrawTexturePro(texture, src, centred, half, image.Rotation, colour);
                return;
            }
            Raylib.DrawTexturePro(texture, src, px, Vector2.Zero, 0f, colour);
            return;
        }
        if (image.Rotation != 0f)
        {
            var half = new Vector2(px.Width * 0.5f, px.Height * 0.5f);
            Raylib.DrawRectanglePro(new Rectangle(px.X + half.X, px.Y + half.Y, px.Width, px.Height), half, image.Rotation, colour);
            return;
        }
        DrawRounded(px, image.Rounding * _scale, colour);
    }

    private static void DrawRounded(Rectangle px, float radius, Color colour)
    {
        var shortSide = MathF.Min(px.Width, px.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(px, colour);
            return;
        }
        var roundness = MathF.Min(1f, 2f * radius / shortSide);
        Raylib.DrawRectangleRounded(px, roundness, 10, colour);
    }

    private void DrawToggle(Toggle toggle, Rect rect, float opacity)
    {
        // A switch: a pill as tall as the element, with the knob on the right when on.
        var px = Pixels(rect);
        var h = MathF.Min(px.Height, px.Width / 1.8f);
        var w = h * 1.8f;
        var pill = new Rectangle(px.X + (px.Width - w) * 0.5f, px.Y + (px.Height - h) * 0.5f, w, h);
        var fade = toggle.Interactable ? 1f : 0.5f;
        var track = toggle.IsOn ? new Colour(96, 200, 120) : new Colour(90, 96, 110);
        Raylib.DrawRectangleRounded(pill, 1f, 16, ToColor(track, Colour.White, opacity * fade));
        var knobRadius = h * 0.5f - MathF.Max(2f, h * 0.1f);
        var knobX = toggle.IsOn ? pill.X + w - h * 0.5f : pill.X + h * 0.5f;
        Raylib.DrawCircleV(new Vector2(knobX, pill.Y + h * 0.5f), knobRadius, ToColor(new Colour(250, 250, 250), Colour.White, opacity * fade));
    }

    private void DrawLabel(Label label, Rect rect, float opacity)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text)) return;
        var block = Block(label);

        var px = Pixels(rect);
        var size = label.Size * _scale;
        var k = size / UiFont.BaseSize;
        var width = block.Width * k;
        // Text wider than its box is drawn smaller rather than spilling out.
        if (px.Width > 0f && width > px.Width)
        {
            var fit = MathF.Max(0.5f, px.Width / width);
            size *= fit;
            k *= fit;
        }
        var lineHeight = size * LineSpacing;
        var height = lineHeight * (block.Count - 1) + size;
        var y = px.Y + (px.Height - height) * 0.5f;
        var shadow = label.Shadow ? ToColor(new Colour(0, 0, 0, 150), Colour.White, opacity * label.Colour.A / 255f) : default;
        var colour = ToColor(label.Colour, Colour.White, opacity);
        var offset = MathF.Max(1f, size * 0.06f);
        for (var i = 0; i < block.Count; i++)
        {
            // Each line is aligned on its own, so centred text stays centred line by line.
            var lineWidth = block.LineWidths[i] * k;
            var x = label.Align switch
            {
                TextAlign.Left => px.X,
                TextAlign.Right => px.X + px.Width - lineWidth,
                _ => px.X + (px.Width - lineWidth) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            fixed (byte* p = block.Lines[i])
            {
                if (label.Shadow) Raylib.DrawTextEx(_font.Font, (sbyte*)p, at + new Vector2(offset * 0.6f, offset), size, 0f, shadow);
                Raylib.DrawTextEx(_font.Font, (sbyte*)p, at, size, 0f, colour);
            }
        }
    }

    /// <summary>
    /// A label's lines as Raylib takes them (UTF-8, zero-terminated), measured at the atlas size. A
    /// changed text is written into the buffers the block already has: a clock or a speed read-out
    /// changes its label often, and that must not cost an allocation each time.
    /// </summary>
    private sealed class TextBlock
    {
        private byte[][] _lines = [];
        private float[] _widths = [];

        public string? Source { get; set; }

        /// <summary>Lines in use; <see cref="Lines"/> may hold more buffers than that.</summary>
        public int Count { get; private set; }

        public byte[][] Lines => _lines;
        public float[] LineWidths => _widths;
        public float Width { get; private set; }
        public int Generation { get; set; } = -1;

        public void Set(string text)
        {
            Source = text;
            var count = 1;
            foreach (var c in text)
                if (c == '\n') count++;
            if (_lines.Length < count)
            {
                Array.Resize(ref _lines, count);
                Array.Resize(ref _widths, count);
            }
            var rest = text.AsSpan();
            for (var i = 0; i < count; i++)
            {
                var end = rest.IndexOf('\n');
                var line = end < 0 ? rest : rest[..end];
                rest = end < 0 ? default : rest[(end + 1)..];
                var bytes = Encoding.UTF8.GetByteCount(line) + 1;
                // Grown to the next power of two, so a read-out that lengthens now and then settles soon.
                if (_lines[i] is null || _lines[i].Length < bytes) _lines[i] = new byte[Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)bytes))];
                var written = Encoding.UTF8.GetBytes(line, _lines[i]);
                _lines[i][written] = 0;
            }
            Count = count;
            Generation = -1;
        }

        public void Measure(Font font)
        {
            Width = 0f;
            for (var i = 0; i < Count; i++)
            {
                fixed (byte* p = _lines[i]) _widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, UiFont.BaseSize, 0f).X;
                Width = MathF.Max(Width, _widths[i]);
            }
        }
    }
}

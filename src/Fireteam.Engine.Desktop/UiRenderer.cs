/*
 * Walks the widget tree of each canvas on every Draw and traces the visible widgets as shapes,
 * pictures and glyphs into the batch of the layer at that canvas's place, which the layer then
 * puts on the window. Draw sets batch, scale and showsPicture before each walk and the drawing
 * helpers read them, so they work only inside it. Layout rectangles stay in canvas units down the
 * tree, and Px turns each into pixels just before it is drawn; other lengths are multiplied by
 * scale where they are used. BeforeFrame has to run before the frame's drawing, and Draw after the
 * scene.
 */
using System.Numerics;
using Fireteam.Engine.Ui;
using Raylib_cs;
using EngineColor = Fireteam.Engine.Rendering.Color;
using UiImage = Fireteam.Engine.Ui.Image;
using UiRect = Fireteam.Engine.Ui.Rect;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Draws the world's canvases over the 3D scene, scaled from canvas units to window pixels. Each canvas is traced
/// into a <see cref="UiBatch"/> of its own, which goes to the graphics side again only when the trace changed, and
/// is drawn from a <see cref="UiLayer"/>'s kept texture while it stays the same.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly SpriteCache sprites;
    /// <summary>
    /// Clip rectangles in window pixels, innermost on top. Each is already cut to the one beneath
    /// it, so the top one alone is the clip in force.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();
    /// <summary>
    /// The size in the key is in pixels, so the same text at another window scale is a separate
    /// entry.
    /// </summary>
    private readonly Dictionary<(string Text, float Size), Vector2> measured = new();
    // one layer per canvas place in the drawing order: a canvas that comes or goes costs a redraw, no more
    private readonly List<UiLayer> layers = new();
    // for each layer, the pictures put when it was last drawn
    private readonly List<int> putsSeen = new();
    private readonly GlyphTable glyphs;
    private readonly UiCanvasTarget target = new();
    /// <summary>
    /// The batch of the canvas being traced; null until the first Draw reaches a canvas.
    /// </summary>
    private UiBatch batch = null!;
    private float scale = 1;
    /// <summary>
    /// Set by Picture during a walk and cleared before each canvas, so it speaks for one canvas
    /// only.
    /// </summary>
    private bool showsPicture;

    public UiRenderer(FontLibrary fonts, SpriteCache sprites)
    {
        this.fonts = fonts;
        this.sprites = sprites;
        glyphs = new GlyphTable(fonts.Font);
    }

    /// <summary>Batches that had to be uploaded in the last <see cref="Draw"/>, of all drawn.</summary>
    public (int Uploaded, int Drawn) LastUploads { get; private set; }

    /// <summary>Finishes what the last frame left for its kept textures; call before a frame's drawing begins.</summary>
    public void BeforeFrame()
    {
        target.BeforeFrame();
    }

    /// <summary>Draws the canvases over the frame; <paramref name="multisampled"/> when the frame multisamples.</summary>
    public void Draw(UiRoot ui, int width, int height, bool multisampled)
    {
        ui.WindowSize = new Vector2(width, height);
        ui.Layout();
        var index = 0;
        var uploaded = 0;
        foreach (var canvas in ui.Canvases)
        {
            // Both lists grow together, so one index serves them both. They do not shrink when
            // canvases go: surplus layers wait, unused, until Dispose.
            if (index == layers.Count)
            {
                layers.Add(new UiLayer());
                putsSeen.Add(-1);
            }
            var layer = layers[index];
            batch = layer.Content;
            batch.Begin(Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
            scale = ui.ScaleOf(canvas);
            showsPicture = false;
            var size = ui.CanvasSizeOf(canvas);
            DrawWidget(canvas.Root, new UiRect(0, 0, size.X, size.Y), 1);
            // an offscreen camera's picture is drawn anew under the same name, perhaps the same texture
            layer.Draw(width, height, showsPicture && putsSeen[index] != sprites.Puts, multisampled, target);
            // Stored even when the canvas shows no picture. If Puts goes from 7 to 8, a canvas
            // with a picture is forced to redraw once, and the next frame compares 8 with 8.
            putsSeen[index++] = sprites.Puts;
            if (batch.Uploaded)
                uploaded++;
        }
        LastUploads = (uploaded, index);
    }

    public void Dispose()
    {
        // Only the layers and the target belong to this class; the fonts and sprites were handed
        // in and are left to their owner.
        foreach (var l in layers)
            l.Dispose();
        layers.Clear();
        target.Dispose();
    }

    /// <summary>The picture of a widget, noting that the canvas shows one.</summary>
    private Texture2D? Picture(string? path)
    {
        var picture = sprites.Get(path);
        // The |= keeps an earlier hit: one picture found anywhere marks the whole canvas, and a
        // later missing one does not unmark it.
        showsPicture |= picture is not null;
        return picture;
    }

    /// <summary>
    /// Draws a widget, then its children on top of it. The parent rectangle is in canvas units, and
    /// opacity is the product of all the ancestors' opacities.
    /// </summary>
    private void DrawWidget(Widget widget, UiRect parent, float opacity)
    {
        if (!widget.Visible)
            return;
        opacity *= Math.Clamp(widget.Opacity, 0, 1);
        // At 0.004 even a full alpha of 255 comes out at about 1, so the widget is skipped
        // together with its whole subtree.
        if (opacity <= 0.004f)
            return;
        var rect = widget.ComputeRect(parent);
        var px = Px(rect);
        // The first matching case wins, so a type that derives from another one listed has to
        // stand before it. A widget that matches none, such as a label with empty text, draws
        // nothing itself but its children are still visited.
        switch (widget)
        {
            case Button b: DrawButton(b, px, opacity); break;
            case Panel p: DrawPanel(p, px, opacity); break;
            case UiImage i: DrawImage(i, px, opacity); break;
            case Label l when l.Text.Length > 0: DrawLabel(l, px, opacity); break;
            case Slider s: DrawSlider(s, px, opacity); break;
            case Toggle t: DrawToggle(t, px, opacity); break;
            case Dropdown d: DrawBox(px, d.Color, d.CornerRadius, d.IsOpen ? d.HighlightColor : UiTheme.PanelBorder, opacity); break;
            case InputField f: DrawInputField(f, px, opacity); break;
            case Joystick j: DrawJoystick(j, px, opacity); break;
        }

        // Pushed after the widget's own drawing, so its border and shadow are not cut by its own
        // clip, only its children are.
        if (widget.ClipChildren)
            PushClip(px);
        // Children get the rectangle in canvas units, not px; passing px would apply the scale
        // twice.
        foreach (var child in widget.Children)
            DrawWidget(child, rect, opacity);
        if (widget.ClipChildren)
            PopClip();

        // The arrow and the scroll bar come after the children and outside the clip, so that
        // content cannot cover them.
        if (widget is Dropdown dd)
            DrawArrow(px, dd.IsOpen, opacity);
        if (widget is ScrollView sv && sv.MaxScroll > 0)
            DrawScrollBar(sv, px, opacity);
    }

    private Rectangle Px(UiRect r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>
    /// Opacity touches alpha alone: alpha 200 at opacity 0.5 becomes 100, with any fraction cut
    /// off.
    /// </summary>
    private static Color Rl(EngineColor c, float opacity) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * opacity, 0, 255));

    /// <summary>
    /// The rectangle is in pixels but the radius in canvas units, since Roundness applies the scale
    /// to it.
    /// </summary>
    private void Box(Rectangle r, float radius, EngineColor color, float opacity)
    {
        // Callers rely on this check: a slider at its minimum asks for a fill of no width, and the
        // highlight of a very narrow button can have a negative one.
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0)
            return;
        var roundness = Roundness(r, radius);
        if (roundness <= 0)
            batch.Rect(r, Rl(color, opacity));
        else
            batch.Rounded(r, roundness, Segments(r, roundness), Rl(color, opacity));
    }

    /// <summary>
    /// Sides per rounded corner: enough that the corner strays from a true arc by under a third of a pixel, so a
    /// small corner costs a few triangles and a large one stays smooth.
    /// </summary>
    private static int Segments(Rectangle r, float roundness) =>
        Math.Clamp((int)MathF.Ceiling(roundness * MathF.Min(r.Width, r.Height) / 2 / 4) + 1, 2, 10);

    /// <summary>Sides of a whole circle, by the same measure as the corners: a badge needs a dozen, a big knob more.</summary>
    private static int CircleSides(float radius) => Math.Clamp(4 * ((int)MathF.Ceiling(radius / 4) + 1), 8, 64);

    /// <summary>
    /// Unlike in Box, the radius here is already in pixels.
    /// </summary>
    private void Circle(Vector2 centre, float radius, Color color) =>
        batch.Sector(centre, radius, 0, 360, CircleSides(radius), color);

    /// <summary>
    /// The radius as a share of half the shorter side: radius 8 at scale 1.5 on a box 60 pixels
    /// high gives 8 * 1.5 * 2 / 60 = 0.4. At 1 the short ends are half circles, and larger radii
    /// change nothing more. The inner Max keeps a flat rectangle from dividing by zero.
    /// </summary>
    private float Roundness(Rectangle r, float radius) =>
        Math.Clamp(radius * scale * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);

    /// <summary>
    /// The border is drawn even when the fill is fully transparent, and is at least one pixel wide
    /// so that it does not vanish at a small scale.
    /// </summary>
    private void DrawBox(Rectangle r, EngineColor fill, float radius, EngineColor border, float opacity, float borderWidth = UiTheme.BorderWidth)
    {
        Box(r, radius, fill, opacity);
        if (borderWidth > 0 && border.A > 0)
            batch.RoundedLines(r, Roundness(r, radius), Segments(r, Roundness(r, radius)), MathF.Max(1, borderWidth * scale), Rl(border, opacity));
    }

    private void DrawPanel(Panel p, Rectangle r, float opacity)
    {
        // a soft drop shadow lifts floating panels off the scene; full-screen dimmers have square corners and skip it
        if (p.CornerRadius > 0 && p.Color.A > 0)
            Box(new Rectangle(r.X, r.Y + 4 * scale, r.Width, r.Height), p.CornerRadius, new EngineColor(0, 0, 0, 70), opacity);
        // The fill goes under the sprite and shows through its transparent parts; the border comes
        // last so the sprite cannot cover it.
        Box(r, p.CornerRadius, p.Color, opacity);
        if (Picture(p.Sprite) is { } tex)
            batch.Texture(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Rl(EngineColor.White, opacity));
        if (p.BorderWidth > 0 && p.BorderColor.A > 0)
            batch.RoundedLines(r, Roundness(r, p.CornerRadius), Segments(r, Roundness(r, p.CornerRadius)), MathF.Max(1, p.BorderWidth * scale), Rl(p.BorderColor, opacity));
    }

    private void DrawButton(Button b, Rectangle r, float opacity)
    {
        var color = b.CurrentColor;
        // A held button that is not interactable keeps its face up.
        var pressed = b.IsHeld && b.InteractableInHierarchy;
        // A picture replaces the whole built-up look, lip and highlight included. The current
        // colour tints it, so that is all that shows the button's state.
        if (Picture(b.Sprite) is { } tex)
        {
            batch.Texture(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Rl(color, opacity));
            return;
        }
        // Without this return the white highlight would still appear on a button meant to be
        // invisible.
        if (color.A == 0)
            return;
        // a darker lip under the face; pressing sinks the face onto it
        var lip = 4 * scale;
        Box(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), b.CornerRadius, color.Scale(0.6f), opacity);
        // At scale 1 the lip is 4 pixels; a pressed face sinks 3 of them and leaves 1 showing.
        var face = pressed ? new Rectangle(r.X, r.Y + lip * 0.75f, r.Width, r.Height) : r;
        Box(face, b.CornerRadius, color, opacity);
        Box(new Rectangle(face.X + 3 * scale, face.Y + 2 * scale, face.Width - 6 * scale, face.Height * 0.42f), b.CornerRadius * 0.8f, EngineColor.White.WithAlpha(0.12f), opacity);
    }

    private void DrawImage(UiImage i, Rectangle r, float opacity)
    {
        // FillAmount counts only when there is a fill method; with None the image is drawn whole
        // whatever its value.
        if (i.FillAmount <= 0 && i.FillMethod != FillMethod.None)
            return;
        var tex = Picture(i.Sprite);
        // Hides only an image that names a sprite which is not there. One that names none is still
        // drawn as a plain coloured shape.
        if (tex is null && i.HideWithoutPicture && i.Sprite is not null)
            return;
        // A radial fill is drawn in the image's colour alone, even when a picture was found.
        if (i.FillMethod == FillMethod.Radial)
        {
            // the sweep runs clockwise from twelve o'clock, like a clock hand counting the cool-down
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            // a round cover sits on a round button; a square one reaches the corners of a square icon
            var radius = i.Round ? MathF.Min(r.Width, r.Height) / 2 : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
            // The square cover's radius is half the diagonal, so it must be cut to the rectangle:
            // on 60 by 80 the radius is 50, which reaches the corners but also passes the sides.
            PushClip(r);
            // The sides shrink with the sweep: a fill of 0.25 runs from -90 to 0 degrees with a
            // quarter of a full circle's sides, but never fewer than two.
            batch.Sector(centre, radius, -90, -90 + 360 * i.FillAmount, Math.Max(2, (int)MathF.Ceiling(CircleSides(radius) * i.FillAmount)), Rl(i.Color, opacity));
            PopClip();
            return;
        }
        // shown is the part of the rectangle to cover and part the share of the picture to take.
        // Both are cut alike, so a fill uncovers the picture instead of squashing it.
        var shown = r;
        var part = new Vector2(1, 1);
        if (i.FillMethod == FillMethod.Horizontal)
        {
            shown.Width *= i.FillAmount;
            part.X = i.FillAmount;
        }
        else if (i.FillMethod == FillMethod.Vertical)
        {
            // A vertical fill rises from the bottom: at 0.25 a height of 100 starts 75 lower and
            // is 25 high, and the source below takes the picture's lowest quarter.
            shown.Y += shown.Height * (1 - i.FillAmount);
            shown.Height *= i.FillAmount;
            part.Y = i.FillAmount;
        }
        if (tex is { } t)
        {
            // Fit is given the size of the cut part, not of the whole picture, so the proportions
            // hold at a partial fill too.
            var dest = i.PreserveAspect ? Fit(shown, t.Width * part.X, t.Height * part.Y) : shown;
            var src = new Rectangle(0, t.Height * (1 - part.Y), t.Width * part.X, t.Height * part.Y);
            batch.Texture(t, src, dest, Rl(i.Color, opacity));
        }
        else if (i.Round)
        {
            var centre = new Vector2(shown.X + shown.Width / 2, shown.Y + shown.Height / 2);
            // A difference in sides under one pixel, as scaling can leave, still counts as a
            // circle.
            if (MathF.Abs(shown.Width - shown.Height) < 1)
                Circle(centre, shown.Width / 2, Rl(i.Color, opacity));
            else
                batch.Ellipse(new Vector2((int)centre.X, (int)centre.Y), shown.Width / 2, shown.Height / 2, Rl(i.Color, opacity));
        }
        else
        {
            Box(shown, i.CornerRadius, i.Color, opacity);
        }
    }

    /// <summary>
    /// The largest rectangle of proportion w to h inside r, centred: a 50 by 50 picture in 200 by
    /// 100 is scaled by 2 and gets 50 pixels free on each side.
    /// </summary>
    private static Rectangle Fit(Rectangle r, float w, float h)
    {
        if (w <= 0 || h <= 0)
            return r;
        var s = MathF.Min(r.Width / w, r.Height / h);
        return new Rectangle(r.X + (r.Width - w * s) / 2, r.Y + (r.Height - h * s) / 2, w * s, h * s);
    }

    /// <summary>
    /// Only the direct parent counts: a label straight under a button that cannot be used fades to
    /// 0.6.
    /// </summary>
    private void DrawLabel(Label label, Rectangle r, float opacity) =>
        DrawText(label.Text, r, label.FontSize, label.Color, label.Alignment, label.Shadow, opacity * (label.Parent is { InteractableInHierarchy: false } and Button ? 0.6f : 1));

    /// <summary>
    /// The rectangle only places the text, centred vertically. Nothing is wrapped or shortened
    /// here, so a long text runs past the edges unless a clip is set.
    /// </summary>
    private void DrawText(string text, Rectangle r, float fontSize, EngineColor color, TextAlignment alignment, bool shadow, float opacity)
    {
        var size = fontSize * scale;
        var measured = Measure(text, size);
        var x = alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - measured.X,
            _ => r.X + r.Width / 2 - measured.X / 2,
        };
        var at = new Vector2(x, r.Y + r.Height / 2 - measured.Y / 2);
        if (shadow)
            glyphs.Trace(batch, text, at + new Vector2(1.5f, 2f) * scale, size, new Color(0, 0, 0, (int)(color.A * 0.55f * opacity)));
        glyphs.Trace(batch, text, at, size, Rl(color, opacity));
    }

    /// <summary>Text sizes, remembered: most labels show the same text frame after frame.</summary>
    private Vector2 Measure(string text, float size)
    {
        if (measured.TryGetValue((text, size), out var known))
            return known;
        // Texts that keep changing, such as counters, would grow this without end. Dropping
        // everything costs one new measurement for each text still shown.
        if (measured.Count > 4096)
            measured.Clear();
        return measured[(text, size)] = Raylib.MeasureTextEx(fonts.Font, text, size, 0);
    }

    private void DrawSlider(Slider s, Rectangle r, float opacity)
    {
        // Half the height is kept free at both ends so the handle stays inside the rectangle. For
        // 200 by 40 the track is 160 long and starts at 20, so a value of 0.25 puts the handle at
        // 60.
        var handle = r.Height / 2;
        var trackH = MathF.Max(4 * scale, r.Height * 0.3f);
        var track = new Rectangle(r.X + handle, r.Y + (r.Height - trackH) / 2, r.Width - 2 * handle, trackH);
        Box(track, trackH, s.TrackColor, opacity);
        var x = track.X + track.Width * s.NormalizedValue;
        Box(new Rectangle(track.X, track.Y, x - track.X, trackH), trackH, s.FillColor, opacity);
        var centre = new Vector2(x, r.Y + r.Height / 2);
        Circle(centre + new Vector2(0, 2 * scale), handle * 0.8f, Rl(new EngineColor(0, 0, 0, 90), opacity));
        Circle(centre, handle * 0.8f, Rl(s.HandleColor, opacity));
    }

    private void DrawToggle(Toggle t, Rectangle r, float opacity)
    {
        Box(r, r.Height, t.IsOn ? t.OnColor : t.OffColor, opacity);
        var radius = r.Height / 2 - 3 * scale;
        // The knob's centre sits half the height in from either end, which is the centre of the
        // rounded end.
        var cx = t.IsOn ? r.X + r.Width - r.Height / 2 : r.X + r.Height / 2;
        Circle(new Vector2(cx, r.Y + r.Height / 2), radius, Rl(t.KnobColor, opacity));
    }

    private void DrawArrow(Rectangle r, bool open, float opacity)
    {
        var c = new Vector2(r.X + r.Width - 24 * scale, r.Y + r.Height / 2);
        var w = 8 * scale;
        // The sign flips the triangle: the tip points down while closed and up while open.
        var h = 5 * scale * (open ? -1 : 1);
        var a = new Vector2(c.X - w, c.Y - h);
        var b = new Vector2(c.X + w, c.Y - h);
        var tip = new Vector2(c.X, c.Y + h);
        batch.Triangle(a, b, tip, Rl(UiTheme.TextColor, opacity));
    }

    private void DrawInputField(InputField f, Rectangle r, float opacity)
    {
        DrawBox(r, f.Color, f.CornerRadius, f.IsFocused ? f.FocusedBorderColor : UiTheme.PanelBorder, opacity, f.IsFocused ? 2 : UiTheme.BorderWidth);
        var pad = 16 * scale;
        var inner = new Rectangle(r.X + pad, r.Y, r.Width - 2 * pad, r.Height);
        var text = f.DisplayText;
        PushClip(inner);
        // A focused empty field takes the other branch, so the placeholder goes and the caret
        // shows.
        if (text.Length == 0 && !f.IsFocused)
        {
            DrawText(f.Placeholder, inner, f.FontSize, f.PlaceholderColor, TextAlignment.Left, false, opacity);
        }
        else
        {
            var size = f.FontSize * scale;
            var width = Measure(text, size).X;
            // long text scrolls left so the end being typed stays in view
            var shift = MathF.Max(0, width - inner.Width + 4 * scale);
            // Moved left and widened by the same amount, so the right edge stays put. With text
            // 300 wide in a field of 200 at scale 1 the shift is 104, and the caret below covers
            // 198 to 200, just inside the clip.
            var textRect = new Rectangle(inner.X - shift, inner.Y, inner.Width + shift, inner.Height);
            DrawText(text, textRect, f.FontSize, f.TextColor, TextAlignment.Left, false, opacity);
            // The caret shows for the first 0.55 of each second. Each change alters the trace, so
            // a canvas with a focused field cannot stay on its kept texture for long.
            if (f.IsFocused && Raylib.GetTime() % 1.0 < 0.55)
            {
                var x = inner.X - shift + width + 2 * scale;
                batch.Rect(new Rectangle(x, r.Y + r.Height * 0.22f, 2 * scale, r.Height * 0.56f), Rl(f.FocusedBorderColor, opacity));
            }
        }
        PopClip();
    }

    private void DrawJoystick(Joystick j, Rectangle r, float opacity)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var radius = MathF.Min(r.Width, r.Height) / 2;
        // KnobOffset is in canvas units and needs the scale, while KnobScale is a share of a
        // radius already in pixels.
        var knobCentre = centre + j.KnobOffset * scale;
        var knobRadius = radius * j.KnobScale;
        if (Picture(j.BaseSprite) is { } baseTex)
            batch.Texture(baseTex, new Rectangle(0, 0, baseTex.Width, baseTex.Height), r, Rl(EngineColor.White, opacity));
        else
        {
            Circle(centre, radius, Rl(j.BaseColor, opacity));
            batch.Ring(centre, radius - 2 * scale, radius, CircleSides(radius), Rl(j.BaseBorderColor, opacity));
        }
        // Only the knob fades while the stick is not held; the base keeps its opacity.
        var knobAlpha = j.IsHeld ? opacity : opacity * 0.8f;
        if (Picture(j.KnobSprite) is { } knobTex)
        {
            var d = knobRadius * 2;
            batch.Texture(knobTex, new Rectangle(0, 0, knobTex.Width, knobTex.Height), new Rectangle(knobCentre.X - knobRadius, knobCentre.Y - knobRadius, d, d), Rl(EngineColor.White, knobAlpha));
        }
        else
        {
            Circle(knobCentre + new Vector2(0, 3 * scale), knobRadius, Rl(new EngineColor(0, 0, 0, 80), knobAlpha));
            Circle(knobCentre, knobRadius, Rl(j.KnobColor, knobAlpha));
        }
    }

    private void DrawScrollBar(ScrollView sv, Rectangle r, float opacity)
    {
        var contentHeight = sv.Content.Size.Y * scale;
        // The bar takes the share of the view that the view takes of the content: 300 of 1200
        // pixels gives a bar of 75. The minimum keeps it visible for very long content.
        var barHeight = MathF.Max(24 * scale, r.Height * r.Height / MathF.Max(contentHeight, 1));
        var t = sv.MaxScroll > 0 ? sv.ScrollOffset / sv.MaxScroll : 0;
        // The offset runs over the height the bar leaves free, so at full scroll its lower end
        // meets the bottom of the view.
        var bar = new Rectangle(r.X + r.Width - 6 * scale, r.Y + (r.Height - barHeight) * t, 4 * scale, barHeight);
        Box(bar, 2, EngineColor.White.WithAlpha(0.35f), opacity);
    }

    /// <summary>
    /// Cuts r to the clip in force, so a child cannot draw outside any clipping ancestor.
    /// Rectangles that do not overlap give an empty clip, which is still pushed because each push
    /// needs its PopClip.
    /// </summary>
    private void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x0 = MathF.Max(r.X, outer.X);
            var y0 = MathF.Max(r.Y, outer.Y);
            var x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width);
            var y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(r);
        batch.SetClip(r);
    }

    private void PopClip()
    {
        clips.Pop();
        // Goes back to the enclosing clip; null lifts clipping once the outermost one is gone.
        batch.SetClip(clips.Count > 0 ? clips.Peek() : null);
    }
}

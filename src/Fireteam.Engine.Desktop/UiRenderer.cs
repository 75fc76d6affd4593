using System.Numerics;
using Fireteam.Engine.Ui;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>Draws the world's canvases over the 3D scene, scaled from the reference canvas to the window.</summary>
internal sealed class UiRenderer
{
    private readonly FontLibrary fonts;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    public void Draw(UiRoot ui, int width, int height)
    {
        var scale = MathF.Min(width / UiRoot.ReferenceWidth, height / UiRoot.ReferenceHeight);
        var offset = new Vector2((width - UiRoot.ReferenceWidth * scale) / 2, (height - UiRoot.ReferenceHeight * scale) / 2);
        foreach (var canvas in ui.Canvases)
            DrawWidget(canvas.Root, scale, offset);
    }

    private void DrawWidget(Widget widget, float scale, Vector2 offset)
    {
        if (!widget.Visible)
            return;
        if (widget is Label label && label.Text.Length > 0)
            DrawLabel(label, scale, offset);
        foreach (var child in widget.Children)
            DrawWidget(child, scale, offset);
    }

    private void DrawLabel(Label label, float scale, Vector2 offset)
    {
        var rect = label.ComputeRect();
        var size = label.FontSize * scale;
        var measured = Raylib.MeasureTextEx(fonts.Font, label.Text, size, 0);
        var x = label.Alignment switch
        {
            TextAlignment.Left => rect.X * scale,
            TextAlignment.Right => (rect.X + rect.Width) * scale - measured.X,
            _ => (rect.X + rect.Width / 2) * scale - measured.X / 2,
        };
        var y = (rect.Y + rect.Height / 2) * scale - measured.Y / 2;
        var at = new Vector2(x, y) + offset;
        if (label.Shadow)
            Raylib.DrawTextEx(fonts.Font, label.Text, at + new Vector2(1.5f, 2f) * scale, size, 0, new Raylib_cs.Color(0, 0, 0, (int)(label.Color.A * 0.55f)));
        Raylib.DrawTextEx(fonts.Font, label.Text, at, size, 0, SceneRenderer.ToRaylib(label.Color));
    }
}

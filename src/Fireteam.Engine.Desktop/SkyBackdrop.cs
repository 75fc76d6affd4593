using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The sky's gradient from its colour at the top of the view to the horizon's at the bottom. Drawn behind the
/// level rather than under it: at the far plane with the depth test on, only the pixels the level left empty take
/// it, instead of a whole-window fill the level then covers again.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Fills what the depth buffer still holds clear (nothing drawn there yet); called inside a 3D mode, after the opaque level.</summary>
    public static void DrawBehind(RlColor top, RlColor bottom)
    {
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        // the whole view in clip space, on the far plane: the depth test (less or equal) passes where it was cleared
        Rlgl.Begin(DrawMode.Quads);
        Corner(-1, 1, top);
        Corner(-1, -1, bottom);
        Corner(1, -1, bottom);
        Corner(1, 1, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>Fills the whole of the target being drawn; for a frame with no camera to draw the sky behind.</summary>
    public static void DrawFull(int width, int height, RlColor top, RlColor bottom) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);

    private static void Corner(float x, float y, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, 1);
    }
}

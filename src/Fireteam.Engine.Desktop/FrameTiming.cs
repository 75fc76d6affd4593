namespace Fireteam.Engine.Desktop;

/// <summary>
/// Where one desktop frame's time went, in milliseconds of the game thread's wall clock: reading input and stepping
/// the world, handing the 3D scene and the effects to the GPU driver, drawing the UI, and presenting (which waits
/// for the rasteriser to finish the frame, and for the display when vsync is on; a scene drawn smaller and stretched
/// over the window counts its wait for the rasteriser here too).
/// </summary>
public readonly record struct FrameTiming(double StepMs, double SceneMs, double EffectsMs, double UiMs, double PresentMs)
{
    /// <summary>The game thread's own work: everything but waiting in present.</summary>
    public double CpuMs => StepMs + SceneMs + EffectsMs + UiMs;

    public double TotalMs => CpuMs + PresentMs;
}

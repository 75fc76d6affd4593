using System.Diagnostics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Hosting;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Rendering;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Runs a world in a resizable window: reads input into the world, steps it once per frame by the frame's time
/// (capped), and draws it. F11 or Alt+Enter toggles fullscreen. Must run on the thread that created the window.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions options;

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Milliseconds from the process's start to the first frame presented (a loading frame or the world's); null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Raised after the 3D scene and before the UI, inside 2D drawing; for debug overlays.</summary>
    public event Action<World>? DrawingOverlay;

    /// <summary>Raised after each frame is presented with where its time went; for benchmarks and the FPS display.</summary>
    public event Action<FrameTiming>? FrameTimed;

    /// <summary>Opens the window and runs until it is closed, <paramref name="keepRunning"/> says stop, or a screenshot is taken.</summary>
    /// <param name="loading">
    /// Asked before each frame while it answers a value: the game is still getting ready (servers, content), so the
    /// world is not stepped and a loading frame shows the progress (0–1) instead. Once it answers null the world runs.
    /// </param>
    /// <returns>0 on a normal close; 1 when the window could not be created or the screenshot failed.</returns>
    public int Run(World world, Func<bool>? keepRunning = null, Func<float?>? loading = null)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("desktop", "the window could not be created (is there a display? try xvfb-run)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var renderer = GlNative.RendererName();
        // drivers that draw on the CPU: the first start then picks the level that keeps a fight smooth
        world.RenderSettings.SoftwareRenderer = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
        world.Log.Info("desktop", $"renderer: {renderer}{(world.RenderSettings.SoftwareRenderer ? " (software)" : "")}");
        if (world.RenderSettings.QualityFromDefault)
            world.RenderSettings.QualityLevel = world.RenderSettings.DefaultQualityLevel;
        var multisampling = options.Antialiasing;
        if (options.Fullscreen)
            Raylib.ToggleFullscreen();
        world.Window.VSync = options.VSync;
        world.Window.Fullscreen = options.Fullscreen;
        var monitor = Raylib.GetCurrentMonitor();
        world.Window.MonitorSize = new(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (world.Window.Size == System.Numerics.Vector2.Zero)
            world.Window.Size = new(options.Width, options.Height);
        var vsync = options.VSync;
        // a window opened larger than its monitor is fitted to it on the first frame
        var fits = options.Width <= world.Window.MonitorSize.X && options.Height <= world.Window.MonitorSize.Y;
        var applied = new AppliedWishes(fits ? world.Window.Size : System.Numerics.Vector2.Zero, 0);
        Raylib.SetTargetFPS(0);

        var status = 0;
        var audio = options.AudioDevice ?? RaylibAudioDevice.TryOpen(world.Log);
        if (audio != null)
            AudioSystem.For(world).Device = audio;
        using (var fonts = new FontLibrary())
        using (var sprites = new SpriteCache())
        using (var scene = new SceneRenderer(sprites))
        using (var effects = new EffectsRenderer())
        {
            using var ui = new UiRenderer(fonts, sprites);
            scene.DrawingCamera += effects.DrawCamera;
            var cursorLocked = false;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && (keepRunning?.Invoke() ?? true))
            {
                if (loading?.Invoke() is { } progress)
                {
                    DrawLoading(world, fonts.Font, progress);
                    continue;
                }
                loading = null;
                var started = Stopwatch.GetTimestamp();
                var wantsMultisampling = options.Antialiasing && QualityProfile.For(world.RenderSettings.QualityLevel).Multisampling;
                if (wantsMultisampling != multisampling)
                {
                    multisampling = wantsMultisampling;
                    GlNative.SetMultisampling(multisampling);
                }
                ReadInput(world.Input);
                HandleWindowKeys(world.Window);
                vsync = ApplyWindowWishes(world.Window, vsync, ref applied, FramesDrawn % MonitorCheckFrames == 0);
                world.Ui.WindowSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var frame = MathF.Min(Raylib.GetFrameTime(), options.MaxFrameSeconds);
                world.Step(FramesDrawn == 0 ? 1f / 60f : MathF.Max(frame, 1e-4f));
                if (world.Input.CursorLocked != cursorLocked)
                {
                    cursorLocked = world.Input.CursorLocked;
                    if (cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
                }

                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                var stepped = Stopwatch.GetTimestamp();
                ui.BeforeFrame();
                Raylib.BeginDrawing();
                // the scene paints every pixel, the sky last behind what it drew: a colour clear first would be a wasted pass
                GlNative.ClearDepth();
                effects.Collect(world);
                var collected = Stopwatch.GetTimestamp();
                scene.Draw(world, width, height);
                var sceneDone = Stopwatch.GetTimestamp();
                effects.DrawTexts(world, scene.MainCamera, fonts.Font, width, height);
                DrawingOverlay?.Invoke(world);
                // what the batch still holds is the effects' and the texts' share
                Rlgl.DrawRenderBatchActive();
                var effectsDone = Stopwatch.GetTimestamp();
                ui.Draw(world.Ui, width, height, multisampling);
                Rlgl.DrawRenderBatchActive();
                var uiDone = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (FramesDrawn == 0)
                    FirstFrameMs ??= ProcessMs();
                if (FramesDrawn++ == 0)
                    world.Log.Info("desktop", $"first frame of the world presented {ProcessMs():0} ms after the process started");
                if (FrameTimed is { } timed)
                {
                    var effectsInScene = scene.EffectsTicks;
                    timed(new FrameTiming(
                        Ms(started, stepped),
                        Ms(collected, sceneDone) - Ms(effectsInScene),
                        Ms(stepped, collected) + Ms(effectsInScene) + Ms(sceneDone, effectsDone),
                        Ms(effectsDone, uiDone),
                        Ms(uiDone, Stopwatch.GetTimestamp())));
                }

                if (options.ScreenshotPath != null && (options.ScreenshotWhen?.Invoke() ?? FramesDrawn >= options.ScreenshotFrame))
                {
                    status = SaveScreenshot(world, options.ScreenshotPath) ? 0 : 1;
                    break;
                }
            }
        }
        if (audio != null)
            AudioSystem.For(world).Device = new SilentAudioDevice();
        Raylib.CloseWindow();
        return status;
    }

    private static double ProcessMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private bool loadingShown;

    /// <summary>A frame that says the game is on its way: the name, a bar and how far it got.</summary>
    private void DrawLoading(World world, Font font, float progress)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = MathF.Min(width / 1280f, height / 720f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(14, 20, 32, 255));
        var title = "FIRETEAM";
        var size = 72 * scale;
        var measured = Raylib.MeasureTextEx(font, title, size, 4 * scale);
        Raylib.DrawTextEx(font, title, new System.Numerics.Vector2((width - measured.X) / 2, height * 0.38f), size, 4 * scale, new Raylib_cs.Color(255, 150, 28, 255));
        var bar = new Rectangle(width * 0.3f, height * 0.58f, width * 0.4f, 10 * scale);
        Raylib.DrawRectangleRounded(bar, 1, 8, new Raylib_cs.Color(255, 255, 255, 40));
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * Math.Clamp(progress, 0.03f, 1) }, 1, 8, new Raylib_cs.Color(255, 150, 28, 255));
        var label = "Loading…";
        var small = 24 * scale;
        var labelSize = Raylib.MeasureTextEx(font, label, small, 0);
        Raylib.DrawTextEx(font, label, new System.Numerics.Vector2((width - labelSize.X) / 2, bar.Y + 24 * scale), small, 0, new Raylib_cs.Color(168, 180, 200, 255));
        Raylib.EndDrawing();
        if (!loadingShown)
        {
            loadingShown = true;
            FirstFrameMs ??= ProcessMs();
            world.Log.Info("desktop", $"first frame (loading) presented {ProcessMs():0} ms after the process started");
        }
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static bool SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        // ExportImage does not create folders, and it picks the image format from the file
        // extension.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // the image is read back from the front buffer just presented, so it is the frame the player saw
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
            world.Log.Info("desktop", $"screenshot written to {full}");
        else
            world.Log.Error("desktop", $"could not write the screenshot {full}");
        return ok;
    }

    private static void HandleWindowKeys(WindowSettings window)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            window.Fullscreen = !Raylib.IsWindowFullscreen();
    }

    // the size and the cap last applied: a window the player drags to another size keeps it until the game wishes anew
    private record struct AppliedWishes(System.Numerics.Vector2 Size, int FrameRateCap);

    /// <summary>
    /// Frames between looks at which monitor the window is on and its size: each look is about ten round trips to
    /// the display server, which a loaded machine answers slowly, and a window dragged to another monitor can wait.
    /// </summary>
    private const int MonitorCheckFrames = 30;

    // the game's wishes of the window, applied when they differ from what the window does; returns the vsync now on
    private static bool ApplyWindowWishes(WindowSettings window, bool vsync, ref AppliedWishes applied, bool lookAtMonitor)
    {
        // the window may have moved to another monitor since the last look
        if (lookAtMonitor)
        {
            var current = Raylib.GetCurrentMonitor();
            window.MonitorSize = new(Raylib.GetMonitorWidth(current), Raylib.GetMonitorHeight(current));
        }
        if (window.Fullscreen != Raylib.IsWindowFullscreen())
        {
            if (window.Fullscreen)
            {
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
            Raylib.ToggleFullscreen();
            if (!Raylib.IsWindowFullscreen())
                Raylib.SetWindowSize((int)window.Size.X, (int)window.Size.Y);
        }
        if (window.Size != applied.Size && window.Size.X >= 1 && window.Size.Y >= 1 && !Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var width = monitorWidth > 0 ? Math.Min((int)window.Size.X, monitorWidth) : (int)window.Size.X;
            var height = monitorHeight > 0 ? Math.Min((int)window.Size.Y, monitorHeight) : (int)window.Size.Y;
            Raylib.SetWindowSize(width, height);
            // centred on its monitor, so a larger window does not reach past the screen's edge
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
        }
        applied.Size = window.Size;
        if (window.FrameRateCap != applied.FrameRateCap)
        {
            applied.FrameRateCap = window.FrameRateCap;
            Raylib.SetTargetFPS(Math.Max(0, window.FrameRateCap));
        }
        if (window.VSync != vsync)
        {
            if (window.VSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        return window.VSync;
    }

    private static void ReadInput(InputState input)
    {
        if (!Raylib.IsWindowFocused())
        {
            // A key let go while another window has focus is not reported here and would otherwise
            // stay held.
            input.ReleaseAll();
            return;
        }
        foreach (var (from, to) in KeyMap.Keys)
            input.SetKey(to, Raylib.IsKeyDown(from));
        foreach (var (from, to) in KeyMap.MouseButtons)
            input.SetMouseButton(to, Raylib.IsMouseButtonDown(from));
        // A locked cursor has no useful position, so only its movement is passed on.
        if (input.CursorLocked)
            input.AddMouseDelta(Raylib.GetMouseDelta());
        else
            input.SetMousePosition(Raylib.GetMousePosition());
        input.AddWheel(Raylib.GetMouseWheelMove());
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame all arrive.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Code points past 0xFFFF do not fit one char and are dropped; a cast would turn
            // 0x1F600 into the unrelated 0xF600.
            if (c < 0x10000)
                input.AddTypedCharacter((char)c);
        }
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (input.GamepadConnected)
        {
            foreach (var (from, to) in KeyMap.PadButtons)
                input.SetGamepadButton(to, Raylib.IsGamepadButtonDown(0, from));
            // Axis values are passed on as raylib reports them, with no dead zone or rescaling
            // here.
            input.SetAxis(Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetAxis(Input.GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetAxis(Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetAxis(Input.GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            input.SetAxis(Input.GamepadAxis.LeftTrigger, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger));
            input.SetAxis(Input.GamepadAxis.RightTrigger, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger));
        }
    }
}

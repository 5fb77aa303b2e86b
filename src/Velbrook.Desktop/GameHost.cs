using Raylib_cs;
using Velbrook.Desktop.Audio;
using Velbrook.Desktop.Rendering;
using Velbrook.Scenes;

namespace Velbrook.Desktop;

/// <summary>The window and the frame loop: devices in, one engine tick, the frame drawn into the window.</summary>
public static class GameHost
{
    public const int ImageWidth = 1920, ImageHeight = 1080;
    public const int DefaultWindowWidth = 1280, DefaultWindowHeight = 720;
    public const float FixedFrameTime = 1f / 60f;

    public static int Run(HostOptions options, string dataDir, ILogSink sink, ILogSink fileSink, Logger log)
    {
        var scenario = options.scenario != null ? new Scenario(options.scenario) : null;
        string scene = scenario?.scene ?? options.scene ?? GameScenes.DefaultScene;
        uint? startFloor = scenario != null ? scenario.floor : options.floor;
        if (Array.IndexOf(GameScenes.Names, scene) < 0)
        {
            var names = (string[])GameScenes.Names.Clone();
            Array.Sort(names, StringComparer.Ordinal);
            Console.Error.WriteLine($"velbrook: there is no scene named '{scene}'. Scenes: {string.Join(", ", names)}.");
            return Program.ExitUsage;
        }
        var input = new RaylibInput(Letterbox.PixelGrid(DefaultWindowWidth, DefaultWindowHeight, ImageWidth, ImageHeight, Renderer.DefaultArtPixelsHigh))
        {
            mouseAsFinger = options.touch,
        };
        // Silent play makes no sounds at all: nothing rendered, no device opened.
        var audio = options.noSound ? null : new RaylibAudio(log, Velbrook.Art.AudioBook.Build());
        NativeLogs.Install(fileSink, sink, audio != null);
        log.Info($"Velbrook starting: scene {scene}, data in '{dataDir}'.");
        // The game gets ready (progress read, services wired, the scene built) while the window opens; the
        // engine is touched by the starting thread alone until it is joined, and it touches no window or GPU.
        OnlineWiring? online = null;
        var start = new GameStart(() =>
        {
            var rt = new Runtime(new RuntimeOptions
            {
                input = scenario != null ? scenario.input : input,
                audio = audio != null ? audio : new NullAudioBackend { recording = false },
                preferences = new FilePreferenceBackend(Path.Combine(dataDir, "prefs.json"), log),
                logSink = sink,
                seed = options.seed ?? Environment.TickCount,
                // The phone layout shows the touch controls; the game asks for them by the platform's name.
                platform = options.touch ? "Android" : "Desktop",
            });
            online = OnlineWiring.Install(options, dataDir, log);
            GameScenes.StartUp(rt);
            if (startFloor is uint floor) GameScenes.StartRunOnFloor(floor);
            // Rewarded videos come from the local simulator: no network, nothing to configure.
            AdServices.current = new AdVideoSimulator();
            // The sound device first: the scene may start its music while it loads.
            if (audio != null && !audio.Init()) rt.audio.SetBackend(new NullAudioBackend { recording = false });
            rt.LoadSceneNow(scene);
            // The build's garbage goes before the window's first frame adds its own: a lower peak.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return rt;
        });
        try
        {
            using (var display = DisplayCheck.Open())
            {
                if (display.problem != null)
                {
                    log.Error(display.problem);
                    return Program.ExitFailure;
                }
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(DefaultWindowWidth, DefaultWindowHeight, "Velbrook");
            }
            if (!Raylib.IsWindowReady())
            {
                // Nothing was opened, so there is nothing to close (closing would touch a missing context).
                log.Error("The game window could not be opened (no display or no OpenGL 3.3 driver).");
                return Program.ExitFailure;
            }

            Renderer? renderer = null;
            DrawRecorder? recorder = null;
            try
            {
                if (options.recordDraws != null)
                {
                    recorder = new DrawRecorder(options.recordDraws);
                    DrawOps.Record(recorder);
                }
                Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
                // Whatever scene starts, the window never opens larger than the screen.
                WindowState.FitToMonitor(DefaultWindowWidth, DefaultWindowHeight);
                Raylib.SetExitKey(KeyboardKey.Null);
                // A scripted play runs as fast as it draws: its figures are per frame, not per second.
                Raylib.SetTargetFPS(options.scenario != null ? 0 : 60);
                renderer = new Renderer(log);
                NativeFirstCalls.Make();
                var rt = start.Join();
                // Progress is saved when the game says so; quitting does not save half-written values.
                return RunLoop(rt, input, audio, renderer, options, scenario, log) ? Program.ExitOk : Program.ExitFailure;
            }
            finally
            {
                if (recorder != null)
                {
                    // Read back while the window and its textures are still there.
                    DrawOps.Record(null);
                    recorder.Finish();
                    log.Info($"Draw list of {recorder.frames} frames written to '{Path.GetFullPath(options.recordDraws!)}'.");
                }
                // A rumble still running when the player quits must not outlive the game.
                input.StopMotors();
                renderer?.Dispose();
                Raylib.CloseWindow();
            }
        }
        finally
        {
            start.Wait();
            online?.Dispose();
            audio?.Dispose();
        }
    }

    /// <summary>The game made ready on a thread of its own; its failure comes out of <see cref="Join"/> as it was.</summary>
    private sealed class GameStart
    {
        private readonly Thread m_thread;
        private Runtime? m_runtime;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? m_failure;

        public GameStart(Func<Runtime> work)
        {
            m_thread = new Thread(() =>
            {
                try { m_runtime = work(); }
                catch (Exception e) { m_failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }, 16 * 1024 * 1024)
            { Name = "game start", IsBackground = true };
            m_thread.Start();
        }

        public void Wait() => m_thread.Join();

        public Runtime Join()
        {
            m_thread.Join();
            m_failure?.Throw();
            return m_runtime!;
        }
    }

    /// <summary>Runs until the window closes or the frame count is reached; false when the screenshot failed.</summary>
    private static bool RunLoop(Runtime rt, RaylibInput input, RaylibAudio? audio, Renderer renderer, HostOptions options, Scenario? scenario, Logger log)
    {
        // Counted only in a scripted play: the figure is only read there.
        var allocations = scenario != null ? new WindowAllocations() : null;
        bool shotOk = true;
        var window = new WindowState(options.windowed, log);
        int frames = 0;
        bool focused = Raylib.IsWindowFocused();
        bool minimized = false;
        int failures = 0;
        while (!HostQuit.ShouldStop(Raylib.WindowShouldClose(), rt))
        {
            input.Sample();
            window.Apply(input);
            var box = Letterbox.PixelGrid(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ImageWidth, ImageHeight, Renderer.ArtPixelsHigh());
            input.view = box;

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; rt.NotifyApplicationFocus(focused); }
            bool nowMinimized = Raylib.IsWindowMinimized();
            if (nowMinimized != minimized) { minimized = nowMinimized; rt.NotifyApplicationPause(minimized); }
            ForwardTyping(rt);

            bool last = options.frames > 0 && frames + 1 >= options.frames;
            Raylib.BeginDrawing();
            try
            {
                scenario?.BeforeTick();
                rt.Tick(options.fixedStep ? FixedFrameTime : Raylib.GetFrameTime());
                audio?.Update();
                renderer.Draw(rt, box);
                failures = 0;
            }
            catch (Exception e)
            {
                // One bad frame is logged; a run of them means the game cannot go on.
                log.Exception(e, "frame");
                DrawOps.Clear(new Raylib_cs.Color(0, 0, 0, 255));
                if (++failures >= 30) { Raylib.EndDrawing(); throw; }
            }
            if (last && options.screenshot != null) shotOk = renderer.SaveScreenshot(options.screenshot);
            Raylib.EndDrawing();
            DrawOps.EndFrame();

            frames++;
            if (frames == 1) log.Info($"First frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after start.");
            // Start-up leaves garbage behind (art made, scene built, the font file read): give it back once the
            // first frame is out, so the steady game does not carry start-up's peak.
            if (frames == 2) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            allocations?.AfterFrame(scenario!.steadyFrom);
            if (last)
            {
                if (allocations != null) log.Info(allocations.Describe());
                return shotOk;
            }
        }
        // Closed by the player: draw the last state once more for the screenshot.
        if (options.screenshot == null) return true;
        var end = Letterbox.PixelGrid(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ImageWidth, ImageHeight, Renderer.ArtPixelsHigh());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        renderer.Draw(rt, end);
        shotOk = renderer.SaveScreenshot(options.screenshot);
        Raylib.EndDrawing();
        return shotOk;
    }

    private static void ForwardTyping(Runtime rt)
    {
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch < 0x20 || ch > 0x10FFFF || (ch >= 0xD800 && ch <= 0xDFFF)) continue;
            rt.ui.TypeText(char.ConvertFromUtf32(ch));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) rt.ui.TypeBackspace();
    }

    /// <summary>Cursor, full screen and window size as the game and the player ask.</summary>
    private sealed class WindowState
    {
        private readonly bool m_windowed;
        private readonly Logger m_log;
        private bool m_cursorVisible = true;
        private int m_resolutionVersion;
        private bool m_fullScreen;

        public WindowState(bool windowed, Logger log) { m_windowed = windowed; m_log = log; }

        public void Apply(RaylibInput input)
        {
            if (Screen.cursorVisible != m_cursorVisible)
            {
                m_cursorVisible = Screen.cursorVisible;
                if (m_cursorVisible) Raylib.ShowCursor(); else Raylib.HideCursor();
            }
            if (input.Pressed(Velbrook.Engine.Input.Key.F11)) SetFullScreen(!m_fullScreen);
            if (Screen.resolutionVersion != m_resolutionVersion)
            {
                m_resolutionVersion = Screen.resolutionVersion;
                bool wantFull = Screen.requestedFullScreen && !m_windowed;
                if (wantFull) SetFullScreen(true);
                else
                {
                    SetFullScreen(false);
                    FitToMonitor(Screen.requestedWidth, Screen.requestedHeight);
                }
            }
        }

        /// <summary>Sizes the window to the request as far as the monitor allows; a window cut down to it is moved onto it.</summary>
        public static void FitToMonitor(int requestedWidth, int requestedHeight)
        {
            int mon = Raylib.GetCurrentMonitor();
            int monW = Raylib.GetMonitorWidth(mon), monH = Raylib.GetMonitorHeight(mon);
            var (w, h) = WindowFit.Size(requestedWidth, requestedHeight, monW, monH);
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
            if (monW > 0 && monH > 0 && (w < requestedWidth || h < requestedHeight))
            {
                var at = Raylib.GetMonitorPosition(mon);
                Raylib.SetWindowPosition((int)at.X + (monW - w) / 2, (int)at.Y + (monH - h) / 2);
            }
        }

        private void SetFullScreen(bool full)
        {
            if (full == m_fullScreen) return;
            // Borderless full screen: no video mode switch, quick to leave again.
            Raylib.ToggleBorderlessWindowed();
            m_fullScreen = full;
            m_log.Info(full ? "Full screen." : "Windowed.");
        }
    }
}

using Brindlewick.App;
using Brindlewick.Desktop.Input;
using Brindlewick.Desktop.Rendering;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Platform;
using Brindlewick.Services;
using Raylib_cs;

namespace Brindlewick.Desktop;

/// <summary>
/// The window and its frame loop: read input, run one frame of the world (which draws), present.
/// When nothing animates, waits, or arrived, the loop sleeps until the next input event.
/// </summary>
public sealed class DesktopHost
{
    private const string Title = "Brindlewick";
    private const int MinWidth = 360;
    private const int MinHeight = 640;

    private readonly DesktopOptions _options;
    private readonly HostExtension? _extension;
    private readonly InputReader _input = new();
    private World _world = null!;
    private RaylibRenderer _renderer = null!;
    private DesktopHttpClient? _http;
    // A scene of the extension's in place of the app's.
    private bool _ownScene;
    private bool _waiting;
    private Func<string, string?>? _locateFont;
    private DefaultFontFinder? _fontFinder;

    // From the start of the run, for the debug lines that show where start-up goes.
    private static readonly System.Diagnostics.Stopwatch StartUp = System.Diagnostics.Stopwatch.StartNew();
    private bool _firstFramePresented;
    private LibraryWarmUp? _warmUp;
    private bool _rested;
    private static readonly TimeSpan WarmUpStopWait = TimeSpan.FromMilliseconds(500);

    public DesktopHost(DesktopOptions options) : this(options, null)
    {
    }

    internal DesktopHost(DesktopOptions options, HostExtension? extension)
    {
        _options = options;
        _extension = extension;
    }

    internal World World => _world;

    /// <summary>The one window's channel, through which later launches hand over their files; null when every launch has its own window.</summary>
    internal SingleInstance? Instance { get; init; }

    private WindowWaker? _waker;
    private readonly List<string> _handedOver = new();

    internal RaylibRenderer Renderer => _renderer;

    // False: frames follow each other as fast as they are drawn, for a frame loop that times them.
    internal bool Paced
    {
        get => _paced;
        set
        {
            _paced = value;
            Raylib.SetTargetFPS(value ? FramesPerSecond : 0);
        }
    }

    // The window's close button was pressed.
    internal static bool CloseRequested => Raylib.WindowShouldClose();

    // The renderer smooths shape edges itself; four-sample multisampling (BRINDLEWICK_MSAA=1) costs
    // software GL a slower start and two to three times the work of every frame.
    private static readonly bool Multisampling = Environment.GetEnvironmentVariable("BRINDLEWICK_MSAA") == "1";

    // Every frame drawn whole instead of only what changed: to compare the two.
    private static readonly bool FullRepaint = Environment.GetEnvironmentVariable("BRINDLEWICK_FULL_REPAINT") == "1";

    // Every frame presented by swapping buffers even where boxes could be copied: to compare the two.
    private static readonly bool SwapWhole = Environment.GetEnvironmentVariable("BRINDLEWICK_SWAP") == "1";

    private const int FramesPerSecond = 60;
    private SubBufferPresenter? _presenter;
    private readonly FramePacer _pacer = FramePacer.Real(FramesPerSecond);
    // Boxes alone could miss a part of the window uncovered meanwhile; now and then it is sent whole.
    private static readonly long WholeEvery = System.Diagnostics.Stopwatch.Frequency;
    private long _lastWhole;
    private bool _wokenByWindow;
    private bool _paced = true;
    private int _presentedWidth;
    private int _presentedHeight;

    private static ConfigFlags Flags
    {
        get
        {
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
            if (Multisampling) flags |= ConfigFlags.Msaa4xHint;
            return flags;
        }
    }

    /// <summary>Opens the window, runs the scene until the window is closed, and returns the exit code.</summary>
    public int Run()
    {
        // raylib's warnings are mostly about glyphs taller than the line box; errors and our own checks are enough.
        Raylib.SetTraceLogLevel(StderrLog.DebugEnabled ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(Flags);
        ComposeCache.Use();
        SoftwareRasteriser.ChooseThreads();
        // The default face is found without a fontconfig process before the first frame; fontconfig
        // is asked after it, for the next start.
        _fontFinder = new DefaultFontFinder(new DesktopFileSystem().TemporaryCachePath, FontLibrary.LocateWithFontconfig);
        _locateFont = FontLibrary.LocateDefaultWith(_fontFinder);
        // The scene needs no window, so it is built while the window and its GL context are made.
        var building = BackgroundWork<bool>.Start("Scene building", () =>
        {
            CreateWorld();
            if (StderrLog.DebugEnabled) Log.Debug("Scene built {0:0.0} ms after start", StartUp.Elapsed.TotalMilliseconds);
            return true;
        });
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (StderrLog.DebugEnabled) Log.Debug("Window open {0:0.0} ms after start", StartUp.Elapsed.TotalMilliseconds);
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("Could not open a window (is there a display?).");
            // Without a window the scene is never run; how its building ended no longer matters.
            try { _ = building.Result; }
            catch (Exception) { }
            _http?.Dispose();
            return 1;
        }
        PaintBackground();
        try
        {
            SetUpWindow();
            ListenForLaunches();
            _ = building.Result;
            SetUpPresenting();
            // Measured with the renderer's faces, which load textures: set on the window's thread once its context exists.
            _world.TextMeasure = new FontTextMeasure(_renderer.Fonts, _world);
            PlaceWindow();
            _world.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return _extension is null ? RunLoop() : _extension.Run(this);
        }
        finally
        {
            // A file or so away from its end; the process does not wait for it past this.
            _warmUp?.Stop(WarmUpStopWait);
            if (Instance is not null) Instance.Arrived = null;
            _waker?.Dispose();
            _renderer?.Dispose();
            _http?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // The window shows the app's background at once rather than black while fonts, textures and the
    // scene are made: a cleared frame needs no texture and the fewest shaders. Before the frame rate
    // is set, so presenting it waits for nothing.
    private static void PaintBackground()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibRenderer.ToColor(Theme.Background, 1f));
        BuiltInScreenCapture.Suppress();
        Raylib.EndDrawing();
        if (StderrLog.DebugEnabled) Log.Debug("Background shown {0:0.0} ms after start", StartUp.Elapsed.TotalMilliseconds);
    }

    // A later launch's files arrive on another thread while the loop may sleep until input.
    private void ListenForLaunches()
    {
        if (Instance is null) return;
        _waker = new WindowWaker();
        Instance.Arrived = _waker.Wake;
    }

    // Files handed over by a later launch open as if dropped on the window, which comes to the front.
    private bool TakeHandedOver()
    {
        if (Instance is null || !Instance.Take(_handedOver)) return false;
        for (var i = 0; i < _handedOver.Count; i++) _world.Input.AddDroppedFile(_handedOver[i]);
        _handedOver.Clear();
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        return true;
    }

    // On software GL a frame is sent to the screen as the boxes that changed, not swapped whole.
    private void SetUpPresenting()
    {
        if (Multisampling || SwapWhole) return;
        _presenter = SubBufferPresenter.TryCreate();
        _renderer.BackBufferKeeps = _presenter is not null;
        // The size the driver made the back buffer with, before the window is placed.
        _presentedWidth = Raylib.GetRenderWidth();
        _presentedHeight = Raylib.GetRenderHeight();
        if (StderrLog.DebugEnabled) Log.Debug(_presenter is null ? "Frames presented by swapping" : "Frames presented as changed boxes");
    }

    private void SetUpWindow()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Set();
        // Escape is the back key; only the close button ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        // Layout space has y up, the screen y down: mirrored triangles must not be culled.
        Rlgl.DisableBackfaceCulling();
        FitToMonitor();
    }

    // A portrait window taller than the screen (less room for a title bar and a panel) is shrunk, keeping its proportions.
    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var dpi = Raylib.GetWindowScaleDPI().Y;
        var height = Raylib.GetScreenHeight() * (dpi > 0 ? dpi : 1f);
        var room = monitorHeight - 48f;
        if (monitorHeight <= 0 || height <= room) return;
        var k = room / height;
        var w = Math.Max(MinWidth, (int)(Raylib.GetScreenWidth() * k));
        var h = Math.Max(MinHeight, (int)(Raylib.GetScreenHeight() * k));
        Raylib.SetWindowSize(w, h);
    }

    // Without --size the app window opens where the user left it, or landscape on a first run.
    private void PlaceWindow()
    {
        if (_options.SizeGiven || _ownScene) return;
        var monitor = Raylib.GetCurrentMonitor();
        var (x, y, w, h) = WindowPlacement.Choose(PrefsStore.Instance, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinWidth, MinHeight);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    private void RememberPlacement()
    {
        if (_ownScene || PrefsStore.Instance is not { } prefs) return;
        var position = Raylib.GetWindowPosition();
        try
        {
            WindowPlacement.Save(prefs, (int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The user was told when the working palette could not be saved; the place of the window is not worth a word.
            Log.Warning("The window's place is not kept: {0}", e.Message);
        }
    }

    private void CreateWorld()
    {
        var urls = new DesktopUrlOpener();
        _http = new DesktopHttpClient();
        var files = new DesktopFileSystem();
        files.RemoveStaleTemporaries(new Brindlewick.Palettes.PaletteLibrary(files).PalettesDirectory);
        files.RemoveStaleTemporaries(files.TemporaryCachePath);
        var services = new PlatformServices
        {
            Files = files,
            Http = _http,
            Urls = urls,
            Device = new DesktopDeviceInfo(),
            Share = new OverlayShareSheet(),
            Clipboard = new RaylibClipboard(),
            Advertising = new HouseAdvertising(),
            Reviews = new DesktopReviewManager(),
            FileChooser = FallbackFileChooser.ForDesktop(),
            ScreenColors = FallbackScreenColorPicker.ForDesktop(),
        };
        _world = new World(new StopwatchTimeSource(), services);
        // After a long sleep (idle, a debugger, a suspended laptop) time moves on by one short step.
        _world.Clock.MaximumDeltaTime = 0.25f;
        // The window's size once it is open; until then the size asked for.
        _world.SetScreenSize(_options.Width, _options.Height);
        _renderer = new RaylibRenderer(new FontLibrary(_locateFont ?? FontLibrary.LocateWithFontconfig))
        {
            SmoothEdges = !Multisampling,
            // A kept frame has one sample per pixel, so a multisampled window draws straight into itself.
            Retained = !Multisampling,
            ForceFullRepaint = FullRepaint,
        };
        _world.Renderer = _renderer;

        PrefsStore.Instance ??= new PrefsStore(PrefsStore.DefaultFolder(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        PrefsStore.Instance.RemoveStaleTemporaries();

        _ownScene = _extension?.BuildScene(_world) ?? false;
        if (!_ownScene) AppScene.Build(_world, AppSettings.Load(), _options.Files, _options.Preview);
    }

    internal int RunLoop()
    {
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            var arrived = Frame();
            // Woken from waiting with no input: the window was uncovered, focused or moved.
            _wokenByWindow = _waiting && !arrived;
            // Sleep until input when nothing needs the clock; after input, one more frame first.
            SetWaiting(!arrived && !_world.NeedsAnotherFrame);
            Present();
        }
        RememberPlacement();
        _world.Quit();
        return 0;
    }

    // Input, one world frame and drawing, up to (not including) presenting. True when input arrived.
    internal bool Frame()
    {
        var ratio = PixelRatio();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // A minimised window has no size; the layout keeps the last one.
        if (width > 0 && height > 0) _world.SetScreenSize(width, height);
        var arrived = _input.Read(_world.Input, ratio);
        arrived |= TakeHandedOver();
        var screenshot = _world.Input.GetKeyDown(Key.F12);
        if (_presenter is not null) ResyncBackBuffer(width, height);
        Raylib.BeginDrawing();
        _world.Update();
        if (screenshot) TakeScreenshot();
        _extension?.AfterFrame(_world);
        return arrived;
    }

    internal void Present()
    {
        if (_presenter is null)
        {
            // The frame is sent and the loop sleeps in the same call: the rest's work comes first.
            if (_waiting && !_rested) FirstRest();
            BuiltInScreenCapture.Suppress();
            Raylib.EndDrawing();
        }
        else
        {
            PresentBoxes(_presenter);
        }
        if (_firstFramePresented) return;
        _firstFramePresented = true;
        if (_fontFinder is { NeedsCheck: true } finder) BackgroundWork<string?>.Start("Font check", finder.Check);
        if (StderrLog.DebugEnabled) Log.Debug("First frame presented {0:0.0} ms after start", StartUp.Elapsed.TotalMilliseconds);
    }

    // The driver sizes the back buffer only when buffers are swapped: after a resize (or a box the
    // server refused) one swap, of the last frame, before this frame is drawn whole at the new size.
    private void ResyncBackBuffer(int width, int height)
    {
        var failed = _presenter!.TakeFailure();
        if (!failed && width == _presentedWidth && height == _presentedHeight) return;
        Raylib.SwapScreenBuffer();
        _renderer.ForgetBackBuffer();
        _presentedWidth = width;
        _presentedHeight = height;
    }

    // What raylib's end of frame does, with the swap replaced by copying boxes of the back buffer
    // (which keeps it whole) and raylib's spinning wait by a sleep.
    private void PresentBoxes(SubBufferPresenter presenter)
    {
        Rlgl.DrawRenderBatchActive();
        if (_renderer.Rendered)
        {
            var height = Raylib.GetRenderHeight();
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            // A frame that changed nothing sends nothing, unless the window system woke it, when
            // part of the window may have been uncovered and only the whole picture mends it.
            if (_renderer.PresentWhole || (_renderer.NothingChanged && _wokenByWindow) || now - _lastWhole >= WholeEvery)
            {
                presenter.Copy(new PixelBox(0, 0, Raylib.GetRenderWidth(), height), height);
                _lastWhole = now;
            }
            else
            {
                var boxes = _renderer.ChangedBoxes;
                for (var i = 0; i < boxes.Count; i++) presenter.Copy(boxes[i], height);
            }
        }
        if (_waiting && !_rested)
        {
            presenter.Flush();
            FirstRest();
        }
        if (_paced) _pacer.Wait();
        Raylib.PollInputEvents();
    }

    private static float PixelRatio()
    {
        var logical = Raylib.GetScreenWidth();
        return logical > 0 ? Raylib.GetRenderWidth() / (float)logical : 1f;
    }

    private void SetWaiting(bool wait)
    {
        if (wait == _waiting) return;
        _waiting = wait;
        if (wait) Raylib.EnableEventWaiting();
        else Raylib.DisableEventWaiting();
    }

    // The first time the window rests, its opening is over: the first opening of the library (and
    // of any window over the main screen) is made cheap while nothing else is going on. Run once
    // the resting frame is on its way to the screen, before the loop sleeps.
    private void FirstRest()
    {
        _rested = true;
        _renderer.PrepareCopyFromWindow();
        if (PaletteManager.Instance is { } manager) _warmUp = LibraryWarmUp.Start(manager.Library);
    }

    private void TakeScreenshot()
    {
        try
        {
            var folder = _world.Services.Files.TemporaryCachePath;
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (image.Width == 0 || !Raylib.ExportImage(image, path))
                {
                    Log.Warning("Could not write the screenshot {0}", path);
                    return;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            // A warning so that it shows without debug output: the user pressed F12 to get this path.
            Log.Warning("Screenshot written to {0}", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write a screenshot: {0}", e.Message);
        }
    }
}

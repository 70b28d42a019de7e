using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Windowing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The real window: a resizable, letterboxed 1920 x 1080 canvas with fonts, pictures, input and sound.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private const double StillRedrawSeconds = 2;

    // The longest a still screen sleeps when nothing says when it changes next: a behaviour that
    // changes with time alone is seen this late at worst.
    private const double StillWaitSeconds = 0.1;

    // Room for the busiest screen's pictures (the main menu draws about 3 MB of them) and the cards in
    // view; a long row scrolls through the rest, and a screen shown again may upload some anew.
    private const long PictureBudgetBytes = 4L << 20;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibRenderer renderer;
    private readonly PictureTable pictures;
    private readonly RaylibAudio audio;
    private readonly InjectedInput injected = new();
    private readonly ILog log;
    private readonly FramePacer pacer = new();
    private readonly X11Connection? x11;
    private readonly ScreenshotWriter screenshots;
    private readonly bool redrawsBlind;
    private readonly List<(string Path, Action<bool>? Written)> pendingScreenshots = [];
    private CanvasView view;
    private WindowPlacement windowed;
    private double lastDrawnAt = double.NegativeInfinity;
    private (int Width, int Height) lastDrawnSize;
    private bool focused;
    private bool needsRedraw = true;
    private bool rawHeld;
    private int droppedPresses;
    private bool altWasDown;
    private bool modifierWasDown;
    private int stillOpening = 2;

    /// <summary>
    /// Opening the window is most of the start (the GL driver loads and compiles code of its own), so
    /// what needs no window is done on workers meanwhile: the fonts, the icon, the first screen's pictures
    /// and the sound device.
    /// </summary>
    private RaylibBackend(ILog log, WindowPlacement? saved, bool? fullscreen, string contentRoot, Func<FontFace>? likelyFace)
    {
        this.log = log;
        NativeHeap.ReturnLargeBlocksToTheSystem();

        // raylib's log level is one for all threads: quiet until the window and the sound device are open.
        SetTraceLogLevel(TraceLogLevel.None);
        var fonts = Task.Run(() => new FontLibrary(contentRoot, log, likelyFace?.Invoke() ?? FontFace.Latin));
        var icon = Task.Run(() => DecodeIcon(contentRoot));
        var firstScreen = Task.Run(() => PictureTable.DecodeAhead(contentRoot, SceneManager.FirstScenePictures(contentRoot)));
        audio = new RaylibAudio(log, OpenedOne);
        try
        {
            OpenWindow(saved, fullscreen, icon);
        }
        catch (NoDisplayException)
        {
            audio.Dispose();
            throw;
        }

        OpenedOne();
        pictures = new PictureTable(PictureBudgetBytes, contentRoot, firstScreen.GetAwaiter().GetResult());
        renderer = new RaylibRenderer(fonts.GetAwaiter().GetResult(), pictures, log);
        x11 = X11Connection.TryOpen(log);
        screenshots = new ScreenshotWriter(log);
        redrawsBlind = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && x11?.WatchesWindow != true;
        view = CanvasView.Fit(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Raised when the player switches fullscreen on or off, with the placement to remember.</summary>
    public event Action<WindowPlacement>? PlacementChanged;

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio => audio;

    public (int Width, int Height) FrameSize => (GetRenderWidth(), GetRenderHeight());

    public double Now => clock.Elapsed.TotalSeconds;

    public bool NeedsRedraw => needsRedraw;

    /// <summary>Draws every frame even when nothing changed, so that frame times can be measured.</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>Frames per second the loop keeps to; 0 runs as fast as frames come (for measuring).</summary>
    public int TargetFps
    {
        get => pacer.Period > 0 ? (int)Math.Round(1 / pacer.Period) : 0;
        set => pacer.Period = value > 0 ? 1.0 / value : 0;
    }

    /// <summary>The windowed place and size (kept while fullscreen) and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => windowed with { Fullscreen = IsFullscreen };

    private static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window. <paramref name="fullscreen"/> overrides the saved mode when set;
    /// <paramref name="likelyFace"/>, asked on a worker, names the face whose glyphs to rasterise ahead of use.
    /// Throws <see cref="NoDisplayException"/> when there is nothing to open it on.
    /// </summary>
    public static RaylibBackend Open(ILog log, WindowPlacement? saved, bool? fullscreen, string contentRoot, Func<FontFace>? likelyFace = null)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            throw new NoDisplayException("DATETRACK needs a display: no X11 or Wayland display was found (set DISPLAY or run with --headless).");
        }

        return new RaylibBackend(log, saved, fullscreen, contentRoot, likelyFace);
    }

    public void Inject(Action<InputState> input) => injected.Enqueue(input);

    public bool BeginFrame(InputState input)
    {
        screenshots.Deliver();
        var closing = WindowShouldClose();
        var altEnter = ReadKeys(input);
        ReadLeftButton(input);
        input.Wheel = GetMouseWheelMove();
        ReadDroppedFiles(input);
        injected.ApplyNext(input);

        if (input.GetKeyDown(Key.F11) || altEnter)
        {
            ToggleFullscreen();
        }

        if (!IsFullscreen)
        {
            var at = GetWindowPosition();
            windowed = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
        }

        view = CanvasView.Fit(GetScreenWidth(), GetScreenHeight());
        renderer.SetView(view);
        needsRedraw = DrawEveryFrame || WindowWantsRedraw();
        return !closing;
    }

    /// <summary>
    /// Presents a drawn frame, then sleeps to the next frame's time and polls input, as raylib's own
    /// end of frame does; a frame that drew nothing only sleeps and polls, so a still screen is cheap.
    /// After a still frame it sleeps on until input comes, something is due, or the music needs feeding.
    /// </summary>
    public void EndFrame(double quietFor)
    {
        if (renderer.TakeDrawnFrame())
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var (path, written) in pendingScreenshots)
            {
                screenshots.Write(LoadImageFromScreen(), path, written);
            }

            pendingScreenshots.Clear();
            SwapScreenBuffer();
            lastDrawnAt = Now;
            lastDrawnSize = (view.ScreenWidth, view.ScreenHeight);
        }

        // Not raylib's EndDrawing, so raylib takes no capture of its own on F12 either.
        pacer.Wait();
        if (quietFor > 0)
        {
            SleepWhileStill(quietFor);
        }

        PollInputEvents();
    }

    /// <summary>Reads the size from the PNG header; the pixels are decoded when the picture is uploaded.</summary>
    public Picture DecodePicture(string name, byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan(1, 3).SequenceEqual("PNG"u8))
        {
            log.Write("Picture " + name + " could not be decoded");
            return new Picture(name, 0, 0);
        }

        var picture = new Picture(name, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        pictures.AddFile(picture, bytes);
        return picture;
    }

    public Picture PictureFromPixels(string name, int width, int height, byte[] rgba)
    {
        var picture = new Picture(name, width, height);
        pictures.AddPixels(picture, rgba);
        return picture;
    }

    public void ForgetPicture(Picture picture) => pictures.Forget(picture);

    private static void ReadDroppedFiles(InputState input)
    {
        if (!IsFileDropped())
        {
            return;
        }

        var list = LoadDroppedFiles();
        for (var i = 0; i < list.Count; i++)
        {
            if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { } path)
            {
                input.DroppedFiles.Add(path);
            }
        }

        UnloadDroppedFiles(list);
    }

    /// <summary>Captures the frame being drawn, after it is complete and before it is shown.</summary>
    public bool SaveScreenshot(string path, Action<bool>? written = null)
    {
        pendingScreenshots.Add((Path.GetFullPath(path), written));
        return true;
    }

    public bool SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null)
    {
        var target = LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            log.Write("Screenshot failed: no offscreen picture of " + width + " x " + height);
            return false;
        }

        renderer.SetView(CanvasView.Fit(width, height));
        BeginTextureMode(target);
        renderer.DrawOffscreen(drawCanvas);
        EndTextureMode();
        renderer.SetView(view);
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(ref image);
        screenshots.Write(image, Path.GetFullPath(path), written);
        return true;
    }

    public void ShowHandCursor(bool hand) => SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public void Dispose()
    {
        screenshots.Dispose();
        renderer.Dispose();
        audio.Dispose();
        x11?.Dispose();
        CloseWindow();
    }

    /// <summary>
    /// Sleeps on our X connection, which wakes at any key, button or pointer motion and when the window
    /// is uncovered. A gamepad's buttons come through no such connection, so with one plugged in (or
    /// without X) the frame's own wait is all there is.
    /// </summary>
    private void SleepWhileStill(double quietFor)
    {
        // Presses still queued are handed on one a frame: no sleeping until they are.
        if (x11 == null || IsGamepadAvailable(0) || !x11.Buttons.IsEmpty)
        {
            return;
        }

        var longest = audio.IsStreaming ? RaylibAudio.StreamFeedSeconds : StillWaitSeconds;
        var seconds = Math.Min(quietFor, longest) - pacer.Period;
        if (seconds > 0)
        {
            x11.WaitForEvent(seconds);
        }
    }

    /// <summary>
    /// What the window shows may have been lost or must change although the scene did not: a new size,
    /// focus coming or going (another window may have covered this one), the window uncovered, a
    /// screenshot to take. Where the uncovering cannot be heard (X without our connection to it), a still
    /// screen is also redrawn now and then; Windows, macOS and Wayland keep a window's pixels themselves.
    /// </summary>
    private bool WindowWantsRedraw()
    {
        var focusedNow = IsWindowFocused();
        var focusChanged = focusedNow != focused;
        focused = focusedNow;
        return focusChanged
            || pendingScreenshots.Count > 0
            || IsWindowResized()
            || x11?.Exposed == true
            || (view.ScreenWidth, view.ScreenHeight) != lastDrawnSize
            || (redrawsBlind && Now - lastDrawnAt > StillRedrawSeconds);
    }

    /// <summary>
    /// Fills the game's keys from raylib's queue of presses, which keeps a press released within the
    /// same frame; true when Alt+Enter went down. A key pressed with Alt, Ctrl or Super is never the
    /// game's (those are the desktop's shortcuts), also when both went down within one frame, which
    /// the queue shows by order, or when the modifier was let go within the frame that took the key.
    /// </summary>
    private bool ReadKeys(InputState input)
    {
        var alt = altWasDown || KeyMap.AltDown();
        var modifier = modifierWasDown || KeyMap.ModifierDown();
        var altEnter = false;
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            alt |= KeyMap.IsAlt(pressed);
            modifier |= alt || KeyMap.IsModifier(pressed);
            var key = KeyMap.ToGame(pressed);
            if (alt && key == Key.Enter)
            {
                altEnter = true;
            }
            else if (key != Key.None && !modifier)
            {
                input.Press(key);
            }
        }

        (altWasDown, modifierWasDown) = (KeyMap.AltDown(), KeyMap.ModifierDown());

        // Characters outside the basic plane are not drawn by the game's fonts; they are left out.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c is > 0 and <= char.MaxValue)
            {
                input.Type((char)c);
            }
        }

        foreach (var (raylibKey, key) in KeyMap.Keys)
        {
            if (IsKeyDown(raylibKey) && !modifier)
            {
                input.Hold(key);
            }
        }

        input.ShiftHeld = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        if (IsGamepadAvailable(0))
        {
            foreach (var (button, pad) in KeyMap.PadButtons)
            {
                if (IsGamepadButtonPressed(0, button))
                {
                    input.PressPad(pad);
                }

                if (IsGamepadButtonDown(0, button))
                {
                    input.HoldPad(pad);
                }
            }
        }

        return altEnter;
    }

    /// <summary>
    /// The left button: raylib sees only its state between polls, so where X11's raw events can be had
    /// they give the presses and releases, one press a frame (with its release when that came too, as a
    /// tap does), each at the place the pointer had when it happened.
    /// </summary>
    private void ReadLeftButton(InputState input)
    {
        var mouse = GetMousePosition();
        input.Pointer = view.ScreenToCanvas(mouse);
        input.PointerInWindow = IsCursorOnScreen();
        var held = IsMouseButtonDown(MouseButton.Left);
        var wentDown = IsMouseButtonPressed(MouseButton.Left);
        var wentUp = IsMouseButtonReleased(MouseButton.Left);
        if (x11 != null)
        {
            if (IsCursorOnScreen() && (wentDown || (!held && GetMouseDelta() != Vector2.Zero)))
            {
                x11.LearnOwnWindow();
            }

            var at = GetWindowPosition();
            x11.Poll((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
            if (x11.KnowsOwnWindow)
            {
                (wentDown, wentUp) = (false, false);
                var buttons = x11.Buttons;
                if (buttons.Dropped != droppedPresses)
                {
                    droppedPresses = buttons.Dropped;
                    log.Write("Quick clicks: presses came faster than frames for a while; " + droppedPresses + " of the oldest were dropped");
                }

                if (buttons.TryTake(out var down, out var x, out var y))
                {
                    wentDown = down;
                    wentUp = !down || (buttons.ReleaseWaiting && buttons.TryTake(out _, out _, out _));
                    if (x != ButtonQueue.Unknown)
                    {
                        input.Pointer = view.ScreenToCanvas(new Vector2(x, y));
                    }

                    rawHeld = wentDown && !wentUp;
                }

                held = rawHeld;
            }
        }

        input.PointerHeld = held;
        input.PointerWentDown = wentDown;
        input.PointerWentUp = wentUp;
    }

    private void OpenWindow(WindowPlacement? saved, bool? fullscreen, Task<RlImage> decodedIcon)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(saved?.Width ?? 1280, saved?.Height ?? 720, "DATETRACK");
        if (!IsWindowReady())
        {
            throw new NoDisplayException("DATETRACK needs a display: the window could not be opened (check DISPLAY, or run with --headless).");
        }

        SetExitKey(KeyboardKey.Null);
        var monitor = GetCurrentMonitor();
        var refresh = GetMonitorRefreshRate(monitor);
        TargetFps = refresh > 0 ? refresh : 60;
        var at = GetMonitorPosition(monitor);
        var (mx, my, mw, mh) = ((int)at.X, (int)at.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        windowed = mw <= 0 || mh <= 0
            ? saved ?? new WindowPlacement(0, 0, 1280, 720, false)
            : saved?.ClampTo(mx, my, mw, mh) ?? WindowPlacement.DefaultFor(mx, my, mw, mh);
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetWindowSize(windowed.Width, windowed.Height);
        SetWindowPosition(windowed.X, windowed.Y);
        var icon = decodedIcon.GetAwaiter().GetResult();
        if (icon.Width > 0)
        {
            SetWindowIcon(icon);
        }

        UnloadImage(icon);
        if (fullscreen ?? saved?.Fullscreen ?? false)
        {
            ToggleBorderlessWindowed();
        }
    }

    private static RlImage DecodeIcon(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "UI", "app_icon.png");
        if (!File.Exists(path))
        {
            return default;
        }

        var icon = LoadImage(path);
        if (icon.Width > 0)
        {
            ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        }

        return icon;
    }

    /// <summary>Called once the window is open and once the sound device is: the second lets raylib speak again.</summary>
    private void OpenedOne()
    {
        if (Interlocked.Decrement(ref stillOpening) == 0)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private void ToggleFullscreen()
    {
        var placement = windowed;
        ToggleBorderlessWindowed();
        PlacementChanged?.Invoke(placement with { Fullscreen = IsFullscreen });
    }
}

/*
 * Drives the built application with random input and checks its state after each event. The test
 * loop asks Monkey for an event, runs it, which steps the host by one or more frames, and then
 * calls CheckInvariants. Windows, profile, preferences, popup and fade count live in static
 * members, so Monkey resets them before building the scene and again on disposal. Events are
 * chosen partly from what the scene currently draws, so a seed repeats a run only while the scene
 * behaves the same.
 */
using System.Text;
using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Services;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;
using Brindlewick.Toolbar;
using Xunit.Abstractions;

namespace Brindlewick.Tests.Robustness;

/// <summary>
/// The whole application scene on the headless host, over real temporary folders, fed a long
/// seeded stream of random pointer, wheel, key and text events. After every event no exception
/// has escaped and the scene's invariants hold. A failure names the seed and the last events.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Each seed is a separate run with its own scene and folders. Besides surviving the events, a
    /// run must have opened both the palette manager and a dialog by its end.
    /// </summary>
    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 8000)]
    [InlineData(3, 8000)]
    public void Random_events_never_throw_and_keep_the_scene_consistent(int seed, int events)
    {
        using var monkey = new Monkey(seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < events; i++)
        {
            // Picked before the try block so that the catch can name the event.
            var what = monkey.NextEvent();
            try
            {
                monkey.Run(what);
                monkey.CheckInvariants();
            }
            catch (Exception e)
            {
                // Failed invariants arrive here as well as exceptions from the scene. The original
                // stack trace is copied into the message because the exception itself is not
                // passed on.
                throw new Xunit.Sdk.XunitException(
                    $"Seed {seed}, event {i} ({what}) failed: {e.GetType().Name}: {e.Message}\nLast events:\n  {string.Join("\n  ", monkey.Recent)}\n{e.StackTrace}");
            }
        }
        output.WriteLine($"seed {seed}: {events} events, {monkey.Frames} frames in {clock.ElapsedMilliseconds} ms; "
            + $"windows opened: {string.Join(", ", monkey.WindowsSeen.Order())}; files saved: {monkey.SavedFiles}");
        // The stream reaches past the main screen, or the invariants of the other windows were never tried.
        Assert.Contains(nameof(PaletteManager), monkey.WindowsSeen);
        Assert.Contains(nameof(Dialog), monkey.WindowsSeen);
    }

    private enum Kind { Press, Drag, Release, Click, Wheel, Key, Text, Drop, Wait }

    /// <summary>
    /// Two fields serve several kinds: Text is typed text or the path of a dropped file, and
    /// Seconds is the length of a wait or, for Wheel, the signed scroll amount.
    /// </summary>
    private readonly record struct Event(Kind Kind, Vec2 At, Key Key, KeyModifiers Modifiers, string Text, float Seconds)
    {
        public override string ToString() => Kind switch
        {
            Kind.Key => $"key {(Modifiers != KeyModifiers.None ? Modifiers + "+" : "")}{Key}",
            Kind.Text => $"text \"{Text}\"",
            Kind.Drop => $"drop {Path.GetFileName(Text)}",
            Kind.Wait => $"wait {Seconds:0.###} s",
            Kind.Wheel => $"wheel {Seconds:0.#} at ({At.x:0}, {At.y:0})",
            _ => $"{Kind.ToString().ToLowerInvariant()} at ({At.x:0}, {At.y:0})",
        };
    }

    private sealed class Monkey : IDisposable
    {
        private static readonly Key[] Keys =
        [
            Key.Escape, Key.Return, Key.Tab, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End,
            Key.Space, Key.A, Key.F, Key.X, Key.Z, Key.Digit0, Key.Digit7, Key.F1, Key.Slash, Key.Minus,
        ];

        private static readonly Key[] Commands = [Key.C, Key.V, Key.S, Key.O, Key.N, Key.A];

        private static readonly string[] Texts =
        [
            "ff8000", "#12-34ab", "F0A", "zz", "300", "-20", "0", "My palette", "pico-8", "../x", "?", " ", "é", "日本", "\u0000", "12.5",
        ];

        /// <summary>
        /// One of these is put on the clipboard just before Control+V, so pastes meet valid colours
        /// as well as empty, overlong and padded text.
        /// </summary>
        private static readonly string[] Clips = ["#12AB34", "ff8000", "not a colour", "", "#1234567890", "  #abc  "];

        private readonly Random _random;
        private readonly TempFileSystem _files = new();
        private readonly TempFolder _config = new();
        private readonly HeadlessHost _host;
        /// <summary>
        /// Filled once, after the scene is built; windows created later would not be covered by the
        /// check that compares Opened with Current.
        /// </summary>
        private readonly List<BaseInterface> _windows = new();
        /// <summary>
        /// Scratch list that Point clears and refills, kept as a field to save an allocation per
        /// call.
        /// </summary>
        private readonly List<Vec2> _targets = new();
        private readonly Queue<string> _recent = new();
        private readonly string[] _drops;

        /// <summary>
        /// The static state is reset before AppScene.Build, because windows left in Current by
        /// another scene would fail the invariants of this one.
        /// </summary>
        public Monkey(int seed)
        {
            _random = new Random(seed);
            BaseInterface.Current.Clear();
            Fade.ResetCount();
            Popup.Instance = null;
            Profile.ResetInstance();
            // Preferences go to a folder of this run, so one seed does not start with what another
            // stored.
            PrefsStore.Instance = new PrefsStore(_config.Path);

            var http = new FakeHttpClient();
            // The only address given an answer here. Its name, "pico-8", is also among Texts, so a
            // typed name can lead to a download that succeeds.
            http.Responses[AppSettings.DefaultPaletteListUrl + "pico-8.pal"] = "JASC-PAL\n0100\n2\n1 2 3\n4 5 6";
            var services = new PlatformServices
            {
                Files = _files.Files,
                Http = http,
                Urls = new RecordingUrlOpener(),
                Device = new FixedDeviceInfo("Monkey"),
                Share = new OverlayShareSheet(),
                Clipboard = new MemoryClipboard(),
                Advertising = new HouseAdvertising(),
                Reviews = new DesktopReviewManager(),
            };
            // 30 frames a second: waits and time-outs take half the frames, and nothing depends on a finer step.
            _host = new HeadlessHost(Width, Height, 1f / 30f, services);
            AppScene.Build(_host.World);
            // Inactive objects are included because closed windows must be checked too.
            foreach (var root in _host.World.Roots) root.GetComponentsInChildren(_windows, includeInactive: true);

            var dropFolder = Path.Combine(_files.Root, "drops");
            Directory.CreateDirectory(dropFolder);
            // The drops cover a valid palette, one that announces 9 colours but holds a single
            // incomplete line, a JSON palette, a path where no file exists and a file of another
            // type.
            _drops =
            [
                Write(dropFolder, "Dropped.pal", "JASC-PAL\n0100\n3\n10 20 30\n40 50 60\n70 80 90"),
                Write(dropFolder, "Broken.pal", "JASC-PAL\n0100\n9\n1 2"),
                Write(dropFolder, "Dropped.palette", "{\"Name\":\"Dropped\",\"Author\":\"\",\"Colors\":[{\"r\":1,\"g\":2,\"b\":3,\"a\":255}],\"ReadOnly\":false}"),
                Path.Combine(dropFolder, "missing.pal"),
                Write(dropFolder, "notes.txt", "hello"),
            ];
            // Runs one frame so that the first event meets a scene that has already been stepped.
            _host.Step();
        }

        public IEnumerable<string> Recent => _recent;

        public HashSet<string> WindowsSeen { get; } = new();

        public int Frames => _host.World.Clock.FrameCount;

        /// <summary>
        /// Counts files in subfolders too, and gives 0 while the palettes folder does not exist.
        /// </summary>
        public int SavedFiles => Directory.Exists(_files.Palettes) ? Directory.GetFiles(_files.Palettes, "*", SearchOption.AllDirectories).Length : 0;

        private InputState Input => _host.Input;

        private static string Write(string folder, string name, string text)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, text);
            return path;
        }

        public Event NextEvent()
        {
            // The thresholds are cumulative percentages: 22 click, 10 press, 12 drag, 8 release, 5
            // wheel, 23 key, 10 text, 4 drop and 6 wait. Changing one threshold shifts the share
            // of the kind after it as well.
            var roll = _random.Next(100);
            Kind kind = roll switch
            {
                < 22 => Kind.Click,
                < 32 => Kind.Press,
                < 44 => Kind.Drag,
                < 52 => Kind.Release,
                < 57 => Kind.Wheel,
                < 80 => Kind.Key,
                < 90 => Kind.Text,
                < 94 => Kind.Drop,
                _ => Kind.Wait,
            };
            // A release stays where the pointer is. The wheel turns by 1 half the time and
            // otherwise by -1 to -3, so scrolling drifts in the negative direction. A quarter of
            // the waits last 1.5 seconds, the others less than 0.4.
            return kind switch
            {
                Kind.Click or Kind.Press or Kind.Drag => new Event(kind, Point(), Key.None, KeyModifiers.None, "", 0),
                Kind.Release => new Event(kind, Input.PointerPosition, Key.None, KeyModifiers.None, "", 0),
                Kind.Wheel => new Event(kind, Point(), Key.None, KeyModifiers.None, "", _random.Next(2) == 0 ? 1 : -_random.Next(1, 4)),
                Kind.Key => NextKey(),
                Kind.Text => new Event(kind, default, Key.None, KeyModifiers.None, NextText(), 0),
                Kind.Drop => new Event(kind, Point(), Key.None, KeyModifiers.None, _drops[_random.Next(_drops.Length)], 0),
                _ => new Event(kind, default, Key.None, KeyModifiers.None, "", _random.Next(4) == 0 ? 1.5f : (float)_random.NextDouble() * 0.4f),
            };
        }

        private Event NextKey()
        {
            // A quarter of the key events are Control commands; of the rest, one in five holds
            // Shift.
            if (_random.Next(4) == 0)
                return new Event(Kind.Key, default, Commands[_random.Next(Commands.Length)], KeyModifiers.Control, "", 0);
            var modifiers = _random.Next(5) == 0 ? KeyModifiers.Shift : KeyModifiers.None;
            return new Event(Kind.Key, default, Keys[_random.Next(Keys.Length)], modifiers, "", 0);
        }

        private string NextText()
        {
            // Two thirds of the texts come from the fixed list, the others are built from 1 to 7
            // random characters.
            if (_random.Next(3) > 0) return Texts[_random.Next(Texts.Length)];
            var text = new StringBuilder();
            // 31 is the length of the character string and must change with it: a larger number
            // could index past the end, a smaller one would leave out the last characters.
            for (var i = _random.Next(1, 8); i > 0; i--) text.Append("0123456789abcdefABCDEF#- .()xyz"[_random.Next(31)]);
            return text.ToString();
        }

        // Half the time somewhere on (or just off) the window, half the time on something that reacts
        // to the pointer, so that the stream gets past the first screen.
        private Vec2 Point()
        {
            // The upper bound of Next is exclusive, so x runs from -10 to 549 and y from -10 to
            // 969.
            if (_random.Next(2) == 0)
                return new Vec2(_random.Next(-10, Width + 10), _random.Next(-10, Height + 10));
            _targets.Clear();
            var order = _host.World.DrawOrder;
            for (var i = 0; i < order.Count; i++)
            {
                var rect = order[i];
                // Elements in a group that is not interactable are left out, so these points go to
                // controls that can respond.
                if (!rect.GroupInteractable || !Reacts(rect.SceneObject)) continue;
                var r = rect.WorldRect;
                // Two numbers are drawn for each candidate, not just for the chosen one. The
                // number of reacting elements therefore shifts the random sequence, and a change
                // to the scene alters the rest of a seed's run.
                var fx = (float)_random.NextDouble();
                var fy = (float)_random.NextDouble();
                // Rectangles are in layout coordinates while the pointer is set in screen
                // coordinates, hence the conversion.
                _targets.Add(ScreenPoint.FromLayout(_host.World, new Vec2(r.X + r.Width * fx, r.Y + r.Height * fy)));
            }
            // With nothing to aim at, the centre of the window, (270, 480), is used.
            return _targets.Count == 0 ? new Vec2(Width / 2f, Height / 2f) : _targets[_random.Next(_targets.Count)];
        }

        private static bool Reacts(SceneObject o)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable or ScrollView or IPointerDownHandler or IDragHandler or IPointerClickHandler) return true;
            return false;
        }

        public void Run(Event e)
        {
            // Recorded before it runs, so a failing event is the last one in the report; only the
            // newest 25 are kept.
            _recent.Enqueue(e.ToString());
            if (_recent.Count > 25) _recent.Dequeue();
            switch (e.Kind)
            {
                case Kind.Press:
                    Input.PointerPosition = e.At;
                    // Must be read before PointerHeld is set: a press while the button is already
                    // down only moves the pointer, without signalling a second press.
                    Input.PointerPressed = !Input.PointerHeld;
                    Input.PointerHeld = true;
                    _host.Step();
                    break;
                case Kind.Drag:
                    // A few frames of movement towards the point, pressed first when the button is up.
                    if (!Input.PointerHeld)
                    {
                        // The press falls at the old pointer position and is seen by the first
                        // step of the movement. The button stays down afterwards, until a later
                        // Release or Click lets it go.
                        Input.PointerHeld = true;
                        Input.PointerPressed = true;
                    }
                    var from = Input.PointerPosition;
                    var steps = _random.Next(1, 5);
                    for (var s = 1; s <= steps; s++)
                    {
                        // The cast avoids integer division, which would give 0 until the last
                        // step. With 4 steps from x = 100 to x = 200, the pointer visits 125, 150,
                        // 175 and 200.
                        Input.PointerPosition = from + (e.At - from) * (s / (float)steps);
                        _host.Step();
                    }
                    break;
                case Kind.Release:
                    // Taken before PointerHeld is cleared, so a release with the button already up
                    // signals nothing.
                    Input.PointerReleased = Input.PointerHeld;
                    Input.PointerHeld = false;
                    _host.Step();
                    break;
                case Kind.Click:
                    Input.PointerPosition = e.At;
                    Input.PointerHeld = true;
                    Input.PointerPressed = true;
                    // Down and up are given separate frames, and the button is up when the click
                    // ends.
                    _host.Step();
                    Input.PointerHeld = false;
                    Input.PointerReleased = true;
                    _host.Step();
                    break;
                case Kind.Wheel:
                    Input.PointerPosition = e.At;
                    Input.Wheel = new Vec2(0, e.Seconds);
                    _host.Step();
                    break;
                case Kind.Key:
                    // The clipboard is filled before the key arrives, so the paste finds this text
                    // and not whatever was last copied.
                    if (e.Key == Key.V && e.Modifiers == KeyModifiers.Control)
                        _host.World.Services.Clipboard.SetText(Clips[_random.Next(Clips.Length)]);
                    Input.Modifiers = e.Modifiers;
                    Input.AddKeyDown(e.Key, e.Modifiers);
                    // A key press is followed by the text it would type: Key.F gives "f" and
                    // Key.Digit7 gives "7". Letters held with Control give none, and Shift does
                    // not make them capitals. The arithmetic relies on Key numbering A to Z and
                    // Digit0 to Digit9 consecutively.
                    var typed = e.Key switch
                    {
                        Key.Space => " ",
                        Key.Slash => e.Modifiers == KeyModifiers.Shift ? "?" : "/",
                        Key.Minus => "-",
                        >= Key.A and <= Key.Z when e.Modifiers != KeyModifiers.Control => ((char)('a' + (e.Key - Key.A))).ToString(),
                        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (e.Key - Key.Digit0))).ToString(),
                        _ => "",
                    };
                    Input.AddTypedText(typed);
                    _host.Step();
                    // Cleared after the step, or a Control held for this key would still apply to
                    // the events that follow.
                    Input.Modifiers = KeyModifiers.None;
                    break;
                case Kind.Text:
                    Input.AddTypedText(e.Text);
                    _host.Step();
                    break;
                case Kind.Drop:
                    Input.PointerPosition = e.At;
                    Input.AddDroppedFile(e.Text);
                    _host.Step();
                    break;
                case Kind.Wait:
                    _host.StepSeconds(e.Seconds);
                    break;
            }
        }

        public void CheckInvariants()
        {
            Assert.Equal(Profile.SlotCount, Profile.Instance.Palette.Length);

            var toolbar = ColorToolbar.Instance ?? throw new InvalidOperationException("The toolbar is gone.");
            // -1 is accepted besides the slot positions 0 to SlotCount - 1.
            Assert.InRange(toolbar.Index, -1, Profile.SlotCount - 1);

            var current = BaseInterface.Current;
            for (var i = 0; i < current.Count; i++)
            {
                Assert.True(current[i].Opened, $"{current[i].GetType().Name} is in Current but not open");
                // IndexOf finds the first occurrence, so a window listed at 1 and again at 3 fails
                // when i is 3.
                Assert.True(current.IndexOf(current[i]) == i, $"{current[i].GetType().Name} is in Current twice");
            }
            foreach (var window in _windows)
            {
                // The loop above starts from Current; this one starts from the windows, so it also
                // catches an open window that is missing from the list.
                Assert.True(window.Opened == current.Contains(window), $"{window.GetType().Name}: Opened {window.Opened}, in Current {current.Contains(window)}");
                if (window.Opened) WindowsSeen.Add(window.GetType().Name);
            }

            if (PaletteManager.Instance is { Opened: true } library)
            {
                // Entries exist for the rows in view only: the one showing the selected palette is on, no other.
                var selected = library.Palettes.Count > 0 ? library.Palettes[library.SelectedIndex] : null;
                var entries = library.Grid.SceneObject.Children;
                for (var i = 0; i < entries.Count; i++)
                {
                    var entry = entries[i];
                    if (!entry.ActiveSelf || entry.IsDestroyed) continue;
                    var shows = entry.GetComponent<PalettePreview>()!.ShownPalette == selected;
                    Assert.True(entry.GetComponent<Toggle>()!.IsOn == shows, $"the library entry of {entry.GetComponent<PalettePreview>()!.Name.Text} is {(shows ? "not " : "")}selected");
                }
            }

            Assert.False(ColorPicker.Instance!.Lock, "the picker's Lock is left set between events");
        }

        public void Dispose()
        {
            // Iterates over a copy, since destroying a root can change the collection being
            // walked. The scene goes before the static state is cleared, and the folders it works
            // on are disposed last.
            foreach (var root in _host.World.Roots.ToArray()) root.DestroyImmediately();
            BaseInterface.Current.Clear();
            Fade.ResetCount();
            Popup.Instance = null;
            Profile.ResetInstance();
            PrefsStore.Instance = null;
            _files.Dispose();
            _config.Dispose();
        }
    }
}

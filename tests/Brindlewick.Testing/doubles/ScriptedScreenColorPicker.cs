using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Testing.Doubles;

/// <summary>
/// A screen picker whose picks wait for the test: each shows <see cref="Screen"/> around the
/// pointer in its magnifier, and ends when the test clicks (<see cref="ScriptedScreenPick.Click"/>)
/// or when the app takes it (Return) or cancels it. With <see cref="UnavailableReason"/> set,
/// every pick is over at once.
/// </summary>
public sealed class ScriptedScreenColorPicker : IScreenColorPicker
{
    private readonly List<ScriptedScreenPick> _picks = [];

    /// <summary>When set, every pick is unavailable for this reason.</summary>
    public string? UnavailableReason { get; set; }

    /// <summary>The colour of every pixel of the screen but the pointer's.</summary>
    public Rgba8 Screen { get; set; } = new(10, 20, 30, 255);

    /// <summary>The colour under the pointer.</summary>
    public Rgba8 UnderPointer { get; set; } = new(51, 102, 204, 255);

    public IReadOnlyList<ScriptedScreenPick> Picks => _picks;

    /// <summary>The latest pick, or null before any.</summary>
    public ScriptedScreenPick? Last => _picks.Count > 0 ? _picks[^1] : null;

    public ScreenPick Start()
    {
        if (UnavailableReason is { } reason) return ScreenPick.Failed(reason);
        var pick = new ScriptedScreenPick(this);
        _picks.Add(pick);
        return pick;
    }

    /// <summary>A pick the test drives; it records what the app asked of it.</summary>
    public sealed class ScriptedScreenPick : ScreenPick
    {
        private readonly ScriptedScreenColorPicker _screen;

        internal ScriptedScreenPick(ScriptedScreenColorPicker screen)
        {
            _screen = screen;
            UseMagnifier(11);
        }

        /// <summary>Every nudge of the pointer, in order.</summary>
        public List<(int Dx, int Dy)> Nudges { get; } = [];

        public bool Cancelled { get; private set; }

        /// <summary>A click on the screen, with Shift held or not.</summary>
        public void Click(bool shift = false) => Finish(_screen.UnderPointer, shift);

        public override void Poll()
        {
            var pixels = MagnifierPixels;
            pixels.Fill(_screen.Screen);
            pixels[pixels.Length / 2] = _screen.UnderPointer;
            if (Color == _screen.UnderPointer) return;
            Color = _screen.UnderPointer;
            Version++;
        }

        public override void Cancel()
        {
            Cancelled = true;
            FinishCancelled();
        }

        public override void Nudge(int dx, int dy) => Nudges.Add((dx, dy));

        public override void TakeAtPointer(bool intoNextEmpty) => Finish(_screen.UnderPointer, intoNextEmpty);
    }
}

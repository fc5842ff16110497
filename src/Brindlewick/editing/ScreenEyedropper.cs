using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Platform;

namespace Brindlewick.Editing;

/// <summary>
/// The screen eyedropper: while it is open the pointer picks a colour anywhere on the screen,
/// outside the window too. A click takes the colour into the selected slot, Shift+click into the
/// next empty slot (one undo step either way); arrow keys move the pointer a pixel and Escape
/// cancels. Where the screen can be read pixel by pixel the window shows a magnifier: the pixels
/// around the pointer, the pointer's pixel framed, its hex beside it. With a target machine set,
/// the colour taken is snapped to it.
/// </summary>
public sealed class ScreenEyedropper : BaseInterface
{
    /// <summary>Pixels a side of the magnifier.</summary>
    public const int MagnifierSide = 11;

    public const string PointerHint = "Click to take the colour into the selected slot, Shift+click into the next empty slot. Arrow keys move a pixel; Escape cancels.";
    public const string WaitingHint = "Let go of the keys to start picking.";
    public const string DesktopHint = "Pick a colour with the desktop's own picker; Escape there cancels.";
    public const string UnavailableMessage = "Cannot pick from the screen: {0}";
    public const string NoEmptySlotMessage = "No empty slot is left for the colour.";

    /// <summary>The magnifier's cells, row by row from the top.</summary>
    public ImageElement[] Cells = [];

    /// <summary>The magnifier with its frame, hidden where the desktop shows its own picker.</summary>
    public SceneObject? Magnifier;

    /// <summary>The colour under the pointer.</summary>
    public ImageElement Swatch = null!;

    public Label Hex = null!;

    public Label Hint = null!;

    private ScreenPick? _pick;
    private FrameTask? _follow;
    private int _shownVersion = -1;
    private int _shownSize = -1;
    private Rgba8 _shownColor;

    public static ScreenEyedropper? Instance { get; private set; }

    /// <summary>True while a pick is in progress.</summary>
    public bool Picking => _pick is not null;

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Opens and starts a pick once the keys and the pointer button that asked for it are let go
    /// (the pick takes the pointer from the window, which would not see them released); where the
    /// screen cannot be read, closes again and says why in one line.
    /// </summary>
    public void Begin()
    {
        if (_follow is not null) return;
        _shownVersion = -1;
        _shownSize = -1;
        Magnifier?.SetActive(false);
        Hint.Text = WaitingHint;
        Hex.Text = "";
        Open();
        _follow = StartTask(Follow());
    }

    protected override void OnClose(bool auto)
    {
        // Closed from the app (the back key, the window's button) while the pick goes on: it ends here.
        var pick = _pick;
        _pick = null;
        if (_follow is not null) StopTask(_follow);
        _follow = null;
        pick?.Cancel();
    }

    private IEnumerator Follow()
    {
        var input = World.Input;
        while (input.PointerHeld || input.Modifiers != KeyModifiers.None) yield return null;

        var pick = World.Services.ScreenColors.Start();
        _pick = pick;
        while (true)
        {
            Keys(pick, input);
            pick.Poll();
            if (pick.State != ScreenPickState.Picking) break;
            Show(pick);
            yield return null;
        }
        _follow = null;
        _pick = null;
        Close(false);
        Report(pick);
    }

    // The window keeps the keyboard while the pick has the pointer: the arrows move it a pixel, Return takes the colour.
    private static void Keys(ScreenPick pick, InputState input)
    {
        var shift = (input.Modifiers & KeyModifiers.Shift) != 0;
        if (Take(input, Key.Left)) pick.Nudge(-1, 0);
        if (Take(input, Key.Right)) pick.Nudge(1, 0);
        if (Take(input, Key.Up)) pick.Nudge(0, -1);
        if (Take(input, Key.Down)) pick.Nudge(0, 1);
        if (Take(input, Key.Return)) pick.TakeAtPointer(shift);
    }

    private static bool Take(InputState input, Key key)
    {
        if (!input.GetKeyDown(key)) return false;
        input.UseKey(key);
        return true;
    }

    private void Report(ScreenPick pick)
    {
        if (pick.State == ScreenPickState.Unavailable) Popup.Instance?.ShowMessage(UnavailableMessage, pick.Reason);
        else if (pick.State == ScreenPickState.Picked) Take(pick.Color, pick.IntoNextEmpty);
    }

    private void Take(Rgba8 color, bool intoNextEmpty)
    {
        var palette = WorkingPalette.Current;
        if (!palette.Target.IsNone) color = palette.Target.Snap(color);
        var slots = palette.Copy();
        var slot = palette.Selected;
        if (intoNextEmpty || slot < 0)
        {
            slot = NextEmpty(slots, slot);
            if (slot < 0)
            {
                Popup.Instance?.ShowMessage(NoEmptySlotMessage);
                return;
            }
        }
        slots[slot] = color;
        palette.Apply(slots, slot);
    }

    // The first empty slot after the selected one, going round; −1 when every slot is filled.
    private static int NextEmpty(Rgba8[] slots, int after)
    {
        for (var step = 1; step <= slots.Length; step++)
        {
            var i = (after + step + slots.Length) % slots.Length;
            if (slots[i] == Constants.EmptyColor) return i;
        }
        return -1;
    }

    private void Show(ScreenPick pick)
    {
        // A pick may find out only later how it reads the screen: the desktop's own picker has no magnifier here.
        if (pick.MagnifierSize != _shownSize)
        {
            _shownSize = pick.MagnifierSize;
            var magnified = pick.MagnifierSize == MagnifierSide;
            Magnifier?.SetActive(magnified);
            Hint.Text = magnified ? PointerHint : DesktopHint;
        }
        if (pick.Version == _shownVersion) return;
        _shownVersion = pick.Version;
        var pixels = pick.Magnifier;
        if (pick.MagnifierSize == MagnifierSide)
            for (var i = 0; i < Cells.Length && i < pixels.Length; i++) Cells[i].Color = ColorConvert.ToRgbaF(pixels[i]);
        if (pick.Color == _shownColor && Hex.Text.Length > 0) return;
        _shownColor = pick.Color;
        Swatch.Color = ColorConvert.ToRgbaF(pick.Color);
        Hex.Text = "#" + HexText.ToHex(ColorConvert.ToRgbaF(pick.Color));
    }
}

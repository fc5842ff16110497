using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Formats;
using Brindlewick.Palettes.Operations;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Toolbar;

namespace Brindlewick.Commands;

/// <summary>
/// The Edit menu: the current colour and the working palette to and from the clipboard as text,
/// undo and redo. None runs while a text field has the keyboard (its own copy, paste and undo
/// work then) or under a window a click could not get past.
/// </summary>
public sealed class EditCommands : Component
{
    public const string TooLargeMessage = "The clipboard holds more than a million characters: too much to paste as a palette.";

    /// <summary>A colour as "#RRGGBB".</summary>
    public static string HexValue(Rgba8 color) => "#" + HexText.ToHex(ColorConvert.ToRgbaF(color));

    public const string PastedIntoMessage = "Pasted {0} of {1} colours: the selection has {0} slots.";

    /// <summary>Copies the current colour as "#RRGGBB"; with several slots selected, those slots as <see cref="CopyPalette"/> does.</summary>
    public bool CopyColor()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ColorPicker.Instance is not { } picker) return false;
        if (WorkingPalette.Of(World) is { SelectionCount: > 1 }) return CopyPalette();
        World.Services.Clipboard.SetText(HexValue(picker.Color));
        return true;
    }

    /// <summary>Turns the pointer into a colour picker over the whole screen (see <see cref="ScreenEyedropper"/>).</summary>
    public bool PickFromScreen()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ScreenEyedropper.Instance is not { } eyedropper) return false;
        eyedropper.Begin();
        return true;
    }

    /// <summary>A click on the picker's button: as the keys, less the check for a focused field, which the click has just taken away.</summary>
    public void PickFromScreenButton()
    {
        if (!CommandGuard.Blocked(null)) ScreenEyedropper.Instance?.Begin();
    }

    /// <summary>
    /// Copies the working palette as text, in the order a save writes it, each colour with its name;
    /// with several slots selected, only their colours, in slot order.
    /// </summary>
    public bool CopyPalette()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null)) return false;
        var profile = Profile.Instance;
        var slots = WorkingPalette.Of(World) is { SelectionCount: > 1 } palette ? FilledOf(palette.SelectedSlots()) : PaletteRows.CollectSlots(profile.Palette);
        if (slots.Count == 0) return false;
        World.Services.Clipboard.SetText(ClipboardText(profile, slots));
        return true;
    }

    private static List<int> FilledOf(List<int> slots)
    {
        slots.RemoveAll(static i => Profile.Instance.Palette[i] == Constants.EmptyColor);
        return slots;
    }

    // The slots' colours and names as a copy writes them.
    internal static string ClipboardText(Profile profile, IReadOnlyList<int> slots) =>
        PaletteText.ToClipboard(PaletteRows.Gather(profile.Palette, profile.Names, slots, out var names), names);

    /// <summary>
    /// Pastes the clipboard: one colour goes through the hex field's own handler, so the text is
    /// cleaned and parsed as if typed; a text of several colours is loaded as the library's Load
    /// does, and what its reading lost is shown.
    /// </summary>
    public bool PasteColor()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ColorPicker.Instance is not { Opened: true, Hex: { } hex }) return false;
        var text = World.Services.Clipboard.GetText();
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length > IClipboard.MaxTextLength)
        {
            Popup.Instance?.ShowMessage(TooLargeMessage);
            return true;
        }
        var pasted = PaletteText.ParsePaste(text);
        if (pasted is not null && WorkingPalette.Of(World) is { SelectionCount: > 1 } selection)
        {
            PasteInto(selection, pasted);
            return true;
        }
        if (pasted is not null && ColorToolbar.Instance is { } toolbar)
        {
            // The picker follows the loaded palette's first slot; the colours' names go with them.
            // Pasted text lands as the file lays it out (a GIMP "Columns:", or one row when it fits one).
            var colors = pasted.ToColors();
            toolbar.LoadPalette(new Palette(pasted.Name, "", colors, readOnly: false), PaletteLayout.AsLaidOut(colors, pasted.Columns), ColorNames(pasted));
            var report = pasted.Report;
            if (report.HasLosses) Popup.Instance?.ShowMessage(report.Message);
            return true;
        }
        hex.Text = text.Trim();
        return true;
    }

    // Several colours pasted over several selected slots go into those slots, in order, with their names.
    private static void PasteInto(WorkingPalette palette, PaletteDocument pasted)
    {
        var colors = pasted.ToColors();
        var slots = SlotBlocks.Fill(palette.Slots, palette.Selection, colors, out var used);
        var names = palette.CopyNames();
        var filled = SlotBlocks.Indices(palette.Selection);
        for (var k = 0; k < used; k++) names[filled[k]] = pasted.Entries[k].Name;
        palette.Apply(slots, names, WorkingPalette.KeepSelection);
        if (used < colors.Count) Popup.Instance?.ShowMessage(PastedIntoMessage, used, colors.Count);
        else if (pasted.Report.HasLosses) Popup.Instance?.ShowMessage(pasted.Report.Message);
    }

    /// <summary>The names of a document's colours, in its order.</summary>
    internal static List<string> ColorNames(PaletteDocument document)
    {
        var names = new List<string>(document.Entries.Count);
        foreach (var entry in document.Entries) names.Add(entry.Name);
        return names;
    }

    /// <summary>Takes back the last change to the working palette and brings the slot it changed into view.</summary>
    public bool Undo() => PaletteCommands.EditSlots(World, static t => t.Palette?.Undo() ?? false);

    /// <summary>Makes the last undone change again and brings the slot it changed into view.</summary>
    public bool Redo() => PaletteCommands.EditSlots(World, static t => t.Palette?.Redo() ?? false);
}

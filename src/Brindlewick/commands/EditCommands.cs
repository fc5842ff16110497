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

    /// <summary>Copies the current colour as "#RRGGBB".</summary>
    public bool CopyColor()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ColorPicker.Instance is not { } picker) return false;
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

    /// <summary>Copies the working palette as text, in the order a save writes it.</summary>
    public bool CopyPalette()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null)) return false;
        var colors = PaletteRows.CollectColors(Profile.Instance.Palette);
        if (colors.Count == 0) return false;
        World.Services.Clipboard.SetText(PaletteText.ToClipboard(colors));
        return true;
    }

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
        if (PaletteText.ParsePaste(text) is { } pasted && ColorToolbar.Instance is { } toolbar)
        {
            // The picker follows the loaded palette's first slot.
            // Pasted text lands as the file lays it out (a GIMP "Columns:", or one row when it fits one).
            var colors = pasted.ToColors();
            toolbar.LoadPalette(new Palette(pasted.Name, "", colors, readOnly: false), PaletteLayout.AsLaidOut(colors, pasted.Columns));
            // The slots hold no colour names.
            var report = pasted.Report with { NamesDropped = pasted.Report.NamesDropped + PaletteFormats.Losses(pasted, PaletteFormat.PaletteRecord).NamesDropped };
            if (report.HasLosses) Popup.Instance?.ShowMessage(report.Message);
            return true;
        }
        hex.Text = text.Trim();
        return true;
    }

    /// <summary>Takes back the last change to the working palette and brings the slot it changed into view.</summary>
    public bool Undo() => PaletteCommands.EditSlots(World, static t => t.Palette?.Undo() ?? false);

    /// <summary>Makes the last undone change again and brings the slot it changed into view.</summary>
    public bool Redo() => PaletteCommands.EditSlots(World, static t => t.Palette?.Redo() ?? false);
}

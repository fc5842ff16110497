using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

// The selected slot's colour name, shown and edited in the field beside the hex field. An edit
// from taking the keyboard to letting it go is one undo step, as the hex field's is.
public partial class ColorPicker
{
    /// <summary>The field that shows and edits the selected slot's colour name.</summary>
    public TextField? NameField;

    /// <summary>The name field changed: the selected slot takes the name.</summary>
    public void OnNameValueChanged(string value)
    {
        if (Lock || Palette is not { } palette) return;
        palette.Rename(palette.Selected, (value ?? "").ReplaceLineEndings(" "));
    }

    /// <summary>The name field's edit ended: it shows the slot's name as kept (an empty slot keeps none).</summary>
    public void OnNameEndEdit(string value) => ShowName(force: true);

    // Typing is left alone: the field already shows what the slot is getting.
    private void ShowName(bool force = false)
    {
        if (NameField is null || Palette is not { } palette) return;
        if (!force && NameField.IsFocused) return;
        var name = palette.NameOf(palette.Selected);
        if (NameField.Text != name) NameField.SetTextWithoutNotify(name);
    }
}

using Brindlewick.Colour;

namespace Brindlewick.Picker;

// Placeholder of the picker's public face so the toolbar can be built alongside it; the picker
// window replaces this file.
public partial class ColorPicker
{
    public static ColorPicker? Instance { get; private set; }

    public bool Lock;

    public bool EditPalette;

    public void Initialize(RgbaF color) { }
}

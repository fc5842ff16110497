using Brindlewick.Colour;
using Brindlewick.Palettes;

namespace Brindlewick.Toolbar;

// Placeholder of the toolbar's public face so the picker can be built alongside it; the toolbar
// window replaces this file.
public partial class ColorToolbar
{
    public static ColorToolbar? Instance { get; private set; }

    public int Index { get; private set; } = -1;

    public void SetColor(Rgba8 color) => SetColor(color, Index);

    public void SetColor(Rgba8 color, int index) { }

    public void Unset() { }

    public void LoadPalette(Palette palette) { }
}

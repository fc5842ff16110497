namespace Brindlewick.Commands;

/// <summary>The scene's commands by area, as the rows of <see cref="Shortcuts.Table"/> name them.</summary>
public sealed record CommandSet(
    FileCommands File,
    EditCommands Edit,
    PaletteCommands Palette,
    ViewCommands View,
    HelpCommands Help,
    WindowCommands Window);

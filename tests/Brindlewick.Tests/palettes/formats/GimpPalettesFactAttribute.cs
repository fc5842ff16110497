namespace Brindlewick.Tests.Palettes.Formats;

/// <summary>A test over the GIMP palettes the distribution ships; skipped, saying why, when they are not installed.</summary>
public sealed class GimpPalettesFactAttribute : FactAttribute
{
    public const string Folder = "/usr/share/gimp/2.0/palettes";

    public GimpPalettesFactAttribute()
    {
        if (!Directory.Exists(Folder))
            Skip = "GIMP's palettes are not installed at " + Folder + " (apt-get install gimp-data): the shipped-palette test is skipped.";
    }
}

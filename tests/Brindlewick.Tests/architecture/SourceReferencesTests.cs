namespace Brindlewick.Tests.Architecture;

public class SourceReferencesTests
{
    private static readonly SourceReferences System = new(LayerMaps.System);

    [Theory]
    // Every form of using directive.
    [InlineData("""
        using Brindlewick.Toolbar;
        using static Brindlewick.Toolbar.ColorToolbarLayout;
        using Settings = global::Brindlewick.App.AppSettings;
        global using Brindlewick.Palettes;
        """, "1:Toolbar 2:Toolbar 3:App 4:Palettes GlobalUsing")]
    // Comments and literals name nothing.
    [InlineData(""""
        var a = "Brindlewick.App.AppSettings"; // Brindlewick.App
        /* Brindlewick.App
           Brindlewick.App */ var b = @"Brindlewick.App""" + "\"Brindlewick.App";
        var c = """
            Brindlewick.App.AppSettings
            """;
        """", "")]
    // A hole is code, and a quote in a character literal opens no string; doubled braces are text,
    // except in a raw string with two dollars, where they open the hole.
    [InlineData(""""
        var q = '"'; var s = $"{Brindlewick.App.AppSettings.FileName} or {{Brindlewick.Library}}";
        var r = $$"""{{Brindlewick.Services.Ads.Name}} {Brindlewick.Library}""";
        """", "1:App 2:Services")]
    // Through the enclosing namespace; a member named like a namespace reaches none of its types.
    [InlineData("""
        namespace Brindlewick.Interface;
        class A { float h = Toolbar.ColorToolbarLayout.Height; object t = Toolbar.Toggles; Engine.Maths.Vec2 v; }
        """, "1:Interface Declaration 2:Toolbar 2:Engine")]
    // A using directive inside a namespace is looked up from it; one before it is not.
    [InlineData("""
        using Library;
        namespace Brindlewick.Interface
        {
            using Library;
        }
        """, "2:Interface Declaration 4:Library")]
    public void A_file_names_the_layers_its_code_reaches(string source, string expected)
    {
        var found = System.Scan(source).Select(r => r.Line + ":" + r.Layer.Name + (r.Kind == ReferenceKind.Use ? "" : " " + r.Kind));
        Assert.Equal(expected, string.Join(" ", found));
    }
}

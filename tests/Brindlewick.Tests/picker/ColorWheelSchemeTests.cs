/*
 * Checks what a ColorWheelScheme shows for each scheme index and how it turns with the hue. Make
 * wires a fresh component to four sectors, four markers, a label and a lock toggle on a bare UI
 * scene. Tests then call Set or Rotate, and Shown flattens the visible parts into one string, so a
 * single comparison covers rotations, fills and hidden objects.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public class ColorWheelSchemeTests
{
    private static ColorWheelScheme Make()
    {
        var scene = new UiScene();
        var overlay = scene.Add("overlay", 500, 500, 400, 400).SceneObject;
        var sectors = new List<ImageElement>();
        var markers = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            sectors.Add(overlay.CreateChild("sector " + i).AddComponent<ImageElement>(e => e.Fill = ImageFill.Radial360));
            markers.Add(overlay.CreateChild("marker " + i));
        }
        var gridx3 = overlay.CreateChild("analogous");
        // The label starts with a text that no scheme uses, so a test can tell a name left alone
        // from one that was cleared.
        var name = overlay.CreateChild("name").AddComponent<Label>(l => l.Text = "start");
        var toggle = overlay.CreateChild("lock").AddComponent<Toggle>();
        return overlay.AddComponent<ColorWheelScheme>(c =>
        {
            c.Sectors = sectors;
            c.Gridx1 = markers;
            c.Gridx3 = gridx3;
            c.SchemeName = name;
            c.LockToggle = toggle;
        });
    }

    // What shows: "rotation/fill" per visible sector, then the visible markers' rotations, then the analogous marker.
    private static string Shown(ColorWheelScheme c)
    {
        // Hidden parts are skipped, so stale values on them don't count. The fill is a fraction of
        // a full circle: 0.75 is printed as 270.
        var parts = new List<string>();
        for (var i = 0; i < c.Sectors.Count; i++)
        {
            var s = c.Sectors[i];
            if (s.SceneObject.ActiveSelf) parts.Add($"s{i}:{s.Transform.LocalEulerAngles.z:0.##}/{s.FillAmount * 360f:0.##}");
        }
        for (var i = 0; i < c.Gridx1.Count; i++)
            if (c.Gridx1[i].ActiveSelf) parts.Add($"m{i}:{c.Gridx1[i].Transform.LocalEulerAngles.z:0.##}");
        if (c.Gridx3!.ActiveSelf) parts.Add("x3");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// In schemes 1 to 5 each fill is the step to the next sector's rotation less 30 degrees: for
    /// Triadic 135 - 15 - 30 = 90. Index 0 clears the name, while an index outside the list hides
    /// everything but leaves the name as it was.
    /// </summary>
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(1, "Complementary", "s0:15/150 s1:195/150 m0:15 m1:195")]
    [InlineData(2, "Triadic", "s0:15/90 s1:135/90 s2:255/90 m0:15 m1:135 m2:255")]
    [InlineData(3, "Split-Complementary", "s0:15/120 s1:165/30 s2:225/120 m0:15 m1:165 m2:225")]
    [InlineData(4, "Square", "s0:15/60 s1:105/60 s2:195/60 s3:285/60 m0:15 m1:105 m2:195 m3:285")]
    [InlineData(5, "Tetradic", "s0:15/90 s1:135/30 s2:195/90 s3:315/30 m0:15 m1:135 m2:195 m3:315")]
    [InlineData(6, "Analogous", "s0:45/270 x3")]
    [InlineData(7, "start", "")]
    [InlineData(-1, "start", "")]
    public void EachSchemeShowsItsSectorsAndMarkers(int index, string name, string shown)
    {
        var c = Make();
        c.Set(index);
        Assert.Equal(name, c.SchemeName!.Text);
        Assert.Equal(shown, Shown(c));
    }

    [Fact]
    public void A_scheme_replaces_the_one_before()
    {
        var c = Make();
        c.Set(4);
        c.Set(6);
        Assert.Equal("s0:45/270 x3", Shown(c));

        // Coming from the analogous scheme, Set has to hide its marker and also give sector 0 a
        // new rotation and fill.
        c.Set(2);
        Assert.Equal("s0:15/90 s1:135/90 s2:255/90 m0:15 m1:135 m2:255", Shown(c));
        Assert.Equal(0.75f, c.Sectors[3].FillAmount); // hidden, left as the analogous scheme set it

        c.Set(9);
        Assert.Equal("", Shown(c));
        Assert.Equal("Triadic", c.SchemeName!.Text);
    }

    [Fact]
    public void Rotate_follows_the_hue_unless_locked()
    {
        var c = Make();
        c.Rotate(0f);
        Assert.Equal(270f, c.Transform.LocalEulerAngles.z, 1e-3f);
        c.Rotate(60f / 360f); // yellow sits at 122 degrees of the wheel
        // The expected angle is 392, not 32, so the turn is compared without being wrapped to a
        // full circle.
        Assert.Equal(270f + 122f, c.Transform.LocalEulerAngles.z, 1e-3f);

        c.LockToggle!.IsOn = true;
        c.Rotate(0.5f);
        Assert.Equal(270f + 122f, c.Transform.LocalEulerAngles.z, 1e-3f);

        c.LockToggle.IsOn = false;
        // Hue 0.5 was ignored under the lock; the same call counts once the toggle is off.
        c.Rotate(0.5f);
        Assert.Equal(270f + 218f, c.Transform.LocalEulerAngles.z, 1e-3f);
    }
}

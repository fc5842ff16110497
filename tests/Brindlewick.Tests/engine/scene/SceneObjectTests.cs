/*
 * Covers the tree of scene objects: copying templates, destruction at the end of the frame, lookup
 * by name or path, and the flag that asks for another frame. Scenes come from UiScene, and changes
 * that are put off until a frame ends are checked on both sides of a Host.Step. The nested Entry
 * component carries the kinds of field and listener that copying must handle.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Scene;

public class SceneObjectTests
{
    /// <summary>
    /// Has one field of each kind that copying treats differently: a reference inside the template,
    /// one outside it, a list, an array and plain values.
    /// </summary>
    private sealed class Entry : Component
    {
        public Label? Title;
        public SceneObject? Outside;
        public List<ImageElement> Swatches = new();
        public int[] Numbers = [1, 2];
        public int CreatedCount;
        public string Note = "";
        protected override void OnCreated() => CreatedCount++;
        public void Pressed() => Note += "pressed by " + Name;
    }

    [Fact]
    public void Copying_a_template_is_deep_and_points_inner_references_at_the_copy()
    {
        var scene = new UiScene();
        var outside = scene.Add("outside", 0, 0, 1, 1).SceneObject;
        var template = scene.Add("template", 0, 0, 50, 20);
        // Keeping the template inactive stops its components from being created, so CreatedCount
        // can show that only the copy comes to life.
        template.SceneObject.SetActive(false);
        template.AnchoredPosition = new Vec2(7, 8);
        var title = template.SceneObject.CreateChild("title").AddComponent<Label>();
        title.Text = "T";
        var swatch = template.SceneObject.CreateChild("swatch").AddComponent<ImageElement>();
        var entry = template.SceneObject.AddComponent<Entry>();
        entry.Title = title;
        entry.Outside = outside;
        entry.Swatches.Add(swatch);
        var button = template.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(entry.Pressed);
        Assert.Equal(0, entry.CreatedCount);

        var copyObject = template.SceneObject.Instantiate(scene.Canvas);
        Assert.False(copyObject.ActiveSelf); // as the template
        // Pressed writes the object's name, so a new name tells which of the two a listener ran
        // on.
        copyObject.Name = "copy";
        copyObject.SetActive(true);

        var copy = copyObject.GetComponent<Entry>()!;
        Assert.Equal(1, copy.CreatedCount);
        Assert.Equal(0, entry.CreatedCount);
        // References to objects inside the template are moved to their counterparts in the copy;
        // the one to an object outside it stays the same.
        Assert.Same(copyObject.FindChild("title")!.GetComponent<Label>(), copy.Title);
        Assert.Equal("T", copy.Title!.Text);
        Assert.Same(outside, copy.Outside);
        // The list must be a new one holding the copy's swatch; a shared list would let a change
        // to the copy reach the template.
        Assert.NotSame(entry.Swatches, copy.Swatches);
        Assert.Same(copyObject.FindChild("swatch")!.GetComponent<ImageElement>(), copy.Swatches.Single());
        Assert.NotSame(entry.Numbers, copy.Numbers);
        Assert.Equal(new Vec2(7, 8), copyObject.Rect!.AnchoredPosition);
        Assert.IsType<Label>(copyObject.FindChild("title")!.Rect!.Graphic);

        // The listener was added with the template's entry as its target, so copying must also
        // redirect it: only the copy's Note may change.
        copyObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("pressed by copy", copy.Note);
        Assert.Equal("", entry.Note);
    }

    [Fact]
    public void End_of_frame_destruction_keeps_children_counted_until_the_frame_ends()
    {
        var scene = new UiScene();
        var container = scene.Add("grid", 0, 0, 10, 10).SceneObject;
        for (var i = 0; i < 5; i++) container.CreateChild("c" + i);
        // Counting up works because Destroy leaves the child in place for now. Were it removed at
        // once, the indexes would shift and every second child would be skipped.
        for (var i = 0; i < container.ChildCount; i++) container.GetChild(i).Destroy();
        Assert.Equal(5, container.ChildCount);
        // Added after the loop and never marked, so it alone survives the step.
        var newcomer = container.CreateChild("new");
        scene.Host.Step();
        Assert.Same(newcomer, container.Children.Single());
    }

    [Fact]
    public void Removing_a_component_at_the_end_of_the_frame()
    {
        var scene = new UiScene();
        var o = scene.Add("o", 0, 0, 10, 10).SceneObject;
        var image = o.AddComponent<ImageElement>();
        image.Remove();
        Assert.Same(image, o.GetComponent<ImageElement>());
        scene.Host.Step();
        Assert.Null(o.GetComponent<ImageElement>());
        // The rectangle must also let go of its graphic, or it would still refer to a destroyed
        // component.
        Assert.Null(o.Rect!.Graphic);
        Assert.True(image.IsDestroyed);
    }

    [Fact]
    public void Finding_by_name_and_path()
    {
        var scene = new UiScene();
        var a = scene.Canvas.CreateChild("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        c.SetActive(false);
        // Inactive objects are found too, both by path and by name.
        Assert.Same(c, scene.Canvas.FindChild("a/b/c"));
        // Each part of a path names a direct child, so leaving out "b" finds nothing.
        Assert.Null(scene.Canvas.FindChild("a/c"));
        Assert.Same(c, scene.World.Find("c"));
        // c is a descendant of a, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void The_frame_flag_says_when_something_waits()
    {
        var scene = new UiScene();
        // Lets the new scene settle, so that the flag can later be put down to the task alone.
        scene.Host.Step(2);
        Assert.False(scene.World.NeedsAnotherFrame);
        var o = scene.Add("o", 0, 0, 10, 10);
        var entry = o.SceneObject.AddComponent<Entry>();
        entry.StartTask(Wait(0.5f));
        scene.Host.Step();
        Assert.True(scene.World.NeedsAnotherFrame);
        // 0.6 seconds outlasts the 0.5 second wait; once the task has ended nothing asks for a
        // frame.
        scene.Host.StepSeconds(0.6f);
        Assert.False(scene.World.NeedsAnotherFrame);

        static System.Collections.IEnumerator Wait(float s)
        {
            yield return new WaitSeconds(s);
        }
    }
}

using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Engine.Ui;

public class TextFieldTests
{
    private static (UiScene scene, TextField field, MemoryClipboard clipboard, List<string> changes) Make(string text = "")
    {
        var scene = new UiScene();
        var o = scene.AddImage("field", 500, 500, 300, 40).SceneObject;
        var label = o.CreateChild("text").AddComponent<Label>();
        var field = o.AddComponent<TextField>(f => f.TextLabel = label);
        field.Text = text;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        scene.Host.Click("field");
        return (scene, field, (MemoryClipboard)scene.World.Services.Clipboard, changes);
    }

    // Each step: typed text, or a key with optional "ctrl+" / "shift+" prefixes.
    private static void Run(HeadlessHost host, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('"')) { host.Type(step.Trim('"').Replace('_', ' ')); continue; }
            var mods = KeyModifiers.None;
            var name = step;
            if (name.StartsWith("ctrl+")) { mods |= KeyModifiers.Control; name = name[5..]; }
            if (name.StartsWith("shift+")) { mods |= KeyModifiers.Shift; name = name[6..]; }
            host.PressKey(Enum.Parse<Key>(name, ignoreCase: true), mods);
        }
    }

    [Theory]
    [InlineData("", "\"abc\"", "abc", 3)]
    [InlineData("abc", "Backspace", "ab", 2)]
    [InlineData("abc", "Home Delete", "bc", 0)]
    [InlineData("abc", "Left Left \"X\"", "aXbc", 2)]
    [InlineData("abc", "Home Right Backspace", "bc", 0)]
    [InlineData("abc", "Backspace Backspace Backspace Backspace", "", 0)]
    [InlineData("abc", "End Delete", "abc", 3)]
    [InlineData("hello", "Home shift+Right shift+Right \"J\"", "Jllo", 1)]
    [InlineData("hello", "shift+Home Delete", "", 0)]
    [InlineData("hello", "ctrl+A \"x\"", "x", 1)]
    [InlineData("hello", "shift+Left shift+Left Left \"_\"", "hel lo", 4)]
    [InlineData("two words", "ctrl+Left Backspace", "twowords", 3)]
    public void KeysEditAtTheCaret(string start, string steps, string text, int caret)
    {
        var (scene, field, _, _) = Make(start);
        Assert.True(field.IsFocused);
        Run(scene.Host, steps);
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(text, scene.Host.Get<Label>("text").Text);
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboard()
    {
        var (scene, field, clipboard, _) = Make("#12AB34");
        Run(scene.Host, "ctrl+A ctrl+C");
        Assert.Equal("#12AB34", clipboard.Text);
        Run(scene.Host, "Home shift+Right ctrl+X");
        Assert.Equal(("12AB34", "#"), (field.Text, clipboard.Text));
        Run(scene.Host, "End ctrl+V");
        Assert.Equal("12AB34#", field.Text);
        clipboard.Text = null;
        Run(scene.Host, "ctrl+V");
        Assert.Equal("12AB34#", field.Text);
    }

    [Fact]
    public void EveryEditNotifiesAndAListenerMayRewriteTheText()
    {
        var (scene, field, _, changes) = Make();
        field.OnValueChanged.AddListener(v => field.Text = v.Replace("/", ""));
        Run(scene.Host, "\"a/b\" \"/\" \"c\"");
        Assert.Equal("abc", field.Text);
        Assert.Equal(3, field.CaretPosition);
        Assert.Contains("a/b", changes);
    }

    [Fact]
    public void ContentTypeAndLimitFilterWhatIsTyped()
    {
        var (scene, field, clipboard, _) = Make();
        field.ContentType = TextContentType.IntegerNumber;
        field.CharacterLimit = 4;
        Run(scene.Host, "\"-1a2-\"");
        Assert.Equal("-12", field.Text);
        clipboard.Text = "3456";
        Run(scene.Host, "ctrl+V");
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void FocusFollowsTheClicksAndEndingAnEditIsReported()
    {
        var (scene, field, _, _) = Make("x");
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        scene.Host.ClickAt(new Vec2(50, 50)); // nothing there
        Assert.False(field.IsFocused);
        Assert.Equal(["x"], ended);
        scene.Host.Type("ignored");
        Assert.Equal("x", field.Text);

        field.Select();
        Assert.Equal((0, 1), (field.SelectionStart, field.SelectionEnd));
        scene.Host.PressKey(Key.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(["x", "x"], ended);

        field.Interactable = false;
        scene.Host.Click("field");
        Assert.False(field.IsFocused);
    }
}

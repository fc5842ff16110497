/*
 * Checks how a ToggleGroup keeps its toggles exclusive and which changes it reports. Make builds a
 * fresh group on a headless host, and the toggles' listeners append "index:on" or "index:off" to
 * one shared log, so a test can assert the final states and the order of the notifications
 * together.
 */
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Engine.Ui;

public class ToggleGroupTests
{
    private static (ToggleGroup group, Toggle[] toggles, List<string> log) Make(int count, bool allowSwitchOff)
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateUI(host.World, "root");
        var group = root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            var t = root.CreateChild("t" + i).AddComponent<Toggle>();
            t.Group = group;
            // The listener needs its own copy: a for loop has a single i, which would read count
            // by the time a toggle changes.
            var index = i;
            t.OnValueChanged.AddListener(on => log.Add($"{index}:{(on ? "on" : "off")}"));
            toggles[i] = t;
        }
        return (group, toggles, log);
    }

    [Fact]
    public void Turning_one_on_turns_the_others_off_and_each_is_told()
    {
        var (group, t, log) = Make(3, allowSwitchOff: false);
        t[0].IsOn = true;
        t[2].IsOn = true;
        // The old toggle reports off before the new one reports on, and the swap needs no
        // AllowSwitchOff.
        Assert.Equal(["0:on", "0:off", "2:on"], log);
        Assert.Same(t[2], group.ActiveToggle);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_the_only_on_toggle_off_needs_permission(bool allowSwitchOff, bool staysOn)
    {
        var (_, t, log) = Make(2, allowSwitchOff);
        t[1].IsOn = true;
        t[1].IsOn = false;
        Assert.Equal(staysOn, t[1].IsOn);
        // A refused switch-off leaves no log entry.
        Assert.Equal(staysOn ? ["1:on"] : ["1:on", "1:off"], log);
    }

    [Fact]
    public void Set_without_notify_is_silent_and_switches_off_without_permission()
    {
        var (_, t, log) = Make(2, allowSwitchOff: false);
        t[0].IsOn = true;
        t[0].SetIsOnWithoutNotify(false);
        Assert.False(t[0].IsOn);
        t[1].SetIsOnWithoutNotify(true);
        Assert.Equal(["0:on"], log);
    }
}

/*
 * Chooses a target machine in the View menu of one scene, then builds a second scene on the same
 * preferences folder to stand for a restart, and clears the target there.
 */
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class TargetMenuTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brindlewick-target-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_view_menu_chooses_the_target_machine_and_it_is_remembered_across_a_restart()
    {
        using (var app = new HabitsScene(prefs: new PrefsStore(_folder.FullName)))
        {
            Assert.True(WorkingPalette.Instance!.Target.IsNone);
            app.Host.Click("Menu View");
            app.Host.Click("Menu Entry Target: Commodore 64's 16 colours");
            app.Host.StepSeconds(0.2f);
            Assert.Equal("c64", WorkingPalette.Instance!.Target.Key);
            Assert.True(app.PopupShows("Target machine: Commodore 64's 16 colours."));
            // The second scene gets a new store on the same folder, so the choice has to be
            // written out before this one goes.
            PrefsStore.Instance!.Flush();
        }
        using (var again = new HabitsScene(prefs: new PrefsStore(_folder.FullName)))
        {
            Assert.Equal("c64", WorkingPalette.Instance!.Target.Key);
            again.Host.Click("Menu View");
            again.Host.Click("Menu Entry No target machine");
            Assert.True(WorkingPalette.Instance!.Target.IsNone);
        }
    }
}

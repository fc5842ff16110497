/*
 * Runs the operations that work on selected slots over one slot, a range that crosses the rows and
 * a scattered set. Cases pairs shapes with operations and Shape turns a shape's name into a bit
 * mask. Run then performs the operation and returns what the changed slots must hold, so a slot
 * missing from its answer has to be untouched. The theory compares colours and names with the
 * copies taken in the constructor, then checks that a change made exactly one history step and
 * that one undo restores everything.
 */
using System.Text;
using Brindlewick.Colour;
using Brindlewick.Commands;
using Brindlewick.Editing;
using Brindlewick.Engine.Input;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Platform;
using Brindlewick.Tests.Commands;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

// Every operation that acts on the selected slots, over selections of every shape: the 64 slots
// and their names are checked after the operation and again after one undo.
[Collection(SharedInstancesCollection.Name)]
public sealed class SelectionOperationsTests : IDisposable
{
    private readonly ExchangeScene _app = new();
    /// <summary>
    /// The slots as loaded, against which both the operation and its undo are judged. It has to be
    /// a copy taken before anything is run.
    /// </summary>
    private readonly Rgba8[] _before;
    private readonly string[] _namesBefore;

    public SelectionOperationsTests()
    {
        // Every slot filled with a colour of its own and named after it, but for a few gaps.
        var colors = new List<Rgba8>();
        var names = new List<string>();
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            // Red is four times the slot number and at most 252, so no two filled slots share a
            // colour and a name can be traced by its colour. Slot 5 becomes (20, 240, 185).
            var c = new Rgba8((byte)(i * 4), (byte)(255 - i * 3), (byte)(i * 37 % 256), 255);
            // The gap at 31 lies inside the range that crosses the rows, so sorting, reversing,
            // copying and exporting all meet an empty slot there; 10 and 45 lie outside the three
            // shapes.
            colors.Add(i is 10 or 31 or 45 ? Constants.EmptyColor : c);
            names.Add(colors[i] == Constants.EmptyColor ? "" : "n" + i);
        }
        Palette.Load(new Palette("", "", colors, false), laidOut: null, names);
        _app.Settle();
        _before = Palette.Copy();
        _namesBefore = Palette.CopyNames();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Inside this class the name before a dot means the working palette, while "new Palette(...)"
    /// still means the palette class.
    /// </summary>
    private static WorkingPalette Palette => WorkingPalette.Instance!;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] everyShape = ["delete", "move right", "move down", "drag copy", "sort lightness", "sort closing gaps", "reverse", "export"];
        // These need at least two selected slots to do what is tested here, so they are left out
        // for the single shape. That makes 3 x 8 + 2 x 4 = 32 cases.
        string[] severalOnly = ["copy", "paste", "ramp", "hue-shift ramp"];
        foreach (var shape in new[] { "single", "range across rows", "scattered" })
        {
            foreach (var op in everyShape) data.Add(shape, op);
            if (shape != "single")
                foreach (var op in severalOnly) data.Add(shape, op);
        }
        return data;
    }

    /// <summary>
    /// Bit i of the mask stands for slot i, so the single shape, slot 5, is 0x20. The shifts need
    /// 1UL: with an int, 1 &lt;&lt; 33 would wrap round to 1 &lt;&lt; 1. Any other name falls
    /// through to the scattered slots 2, 9, 33 and 50.
    /// </summary>
    private static ulong Shape(string shape) => shape switch
    {
        "single" => 1UL << 5,
        "range across rows" => SlotBlocks.Range(28, 36),
        _ => (1UL << 2) | (1UL << 9) | (1UL << 33) | (1UL << 50),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_operation_on_the_selection_changes_those_slots_alone_with_their_names_and_undo_brings_all_back(string shape, string op)
    {
        var mask = Shape(shape);
        var indices = SlotBlocks.Indices(mask);
        Palette.SetSelection(mask, indices[0]);
        // Counted after the selection is made, so that only the operation itself can account for a
        // new step.
        var steps = Palette.History.UndoCount;

        var expectedChange = Run(op, mask, indices);
        var after = Palette.Copy();
        var namesAfter = Palette.CopyNames();

        // A written slot's colour and name, and every other slot left exactly as it was.
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            // A null in the expected pair loosens the check: a null colour is not compared, and a
            // null name must be either empty or the name that the same colour had before. The slot
            // number is put in the compared tuples so that a failure says where it happened.
            if (expectedChange.TryGetValue(i, out var expected))
            {
                if (expected.Color is { } color) Assert.Equal((i, color), (i, after[i]));
                if (expected.Name is { } name) Assert.Equal((i, name), (i, namesAfter[i]));
                else Assert.True(namesAfter[i] == "" || Enumerable.Range(0, Profile.SlotCount).Any(j => _before[j] == after[i] && _namesBefore[j] == namesAfter[i]),
                    $"slot {i} is named \"{namesAfter[i]}\", the name of no slot of its colour");
            }
            else
            {
                Assert.Equal((i, _before[i], _namesBefore[i]), (i, after[i], namesAfter[i]));
            }
        }
        // An empty slot never keeps a name.
        for (var i = 0; i < Profile.SlotCount; i++)
            if (after[i] == Constants.EmptyColor) Assert.Equal("", namesAfter[i]);

        var changed = !after.SequenceEqual(_before) || !namesAfter.SequenceEqual(_namesBefore);
        // The "or" patterns belong to "op is", so the whole list of sorts and the reverse is tied
        // to the single shape. Moving down fails for the larger shapes because they hold slots of
        // the second row: slot 33 would become 65, beyond the last slot, 63.
        var stays = op is "copy" or "export"
            || (shape == "single" && op is "sort lightness" or "sort closing gaps" or "reverse")
            || (shape != "single" && op == "move down"); // the block would leave the second row
        Assert.Equal(!stays, changed);
        if (!changed)
        {
            Assert.Equal(steps, Palette.History.UndoCount); // a copy, an export, a sort of one slot, a move that does not fit
            return;
        }
        // Exactly one step, however many slots were written, so that a single undo is enough.
        Assert.Equal(steps + 1, Palette.History.UndoCount);
        Assert.True(Palette.Undo());
        Assert.Equal(_before, Palette.Copy());
        Assert.Equal(_namesBefore, Palette.CopyNames());
    }

    // Runs the operation as the user would and says what each slot it changes must hold (a null
    // colour: any colour, checked by the operation's own rule here).
    private Dictionary<int, (Rgba8? Color, string? Name)> Run(string op, ulong mask, int[] indices)
    {
        var change = new Dictionary<int, (Rgba8? Color, string? Name)>();
        switch (op)
        {
            case "delete":
                _app.Press(Key.Delete);
                foreach (var i in indices) change[i] = (Constants.EmptyColor, "");
                break;
            case "move right" or "move down":
                var offset = op == "move right" ? 1 : Profile.RowLength;
                // A result of 0 means that the shifted block does not fit. The key is pressed all
                // the same, and the empty answer then requires that no slot has changed.
                var fits = SlotBlocks.Shifted(mask, offset) != 0;
                _app.Press(op == "move right" ? Key.Right : Key.Down, KeyModifiers.Shift);
                if (!fits) break;
                var moved = SlotBlocks.Move(_before, mask, offset)!;
                // The tags are a palette in which red holds a slot's own number. Sending them
                // through the same move shows where each colour came from, and so which name has
                // to go with it.
                var tags = SlotBlocks.Move(SlotNameFollowing.Tags(_before), mask, offset)!;
                foreach (var i in indices) change[i + offset] = (_before[i], _namesBefore[i]);
                // Adds the slots outside the moved block whose colour changed because the block
                // displaced them. Slots already entered as part of the block are left alone.
                for (var i = 0; i < Profile.SlotCount; i++)
                    if (moved[i] != _before[i] && !change.ContainsKey(i)) change[i] = (moved[i], tags[i] == Constants.EmptyColor ? "" : _namesBefore[tags[i].r]);
                Assert.True(Palette.IsSelected(indices[0] + offset));
                break;
            case "drag copy":
                // Onto the slot three along from the first selected one: a block lands over what is
                // there; one slot is copied in and the rest of its row shifts along, as always.
                var copyOffset = 3;
                ColorToolbar.Instance!.DropSlot(indices[0], indices[0] + copyOffset, copy: true);
                if (indices.Length > 1)
                {
                    // Sources are read from the copy taken at the start, so overlap does no harm:
                    // for the range, slot 31 receives what slot 28 held although it is itself
                    // copied on to 34.
                    foreach (var i in indices) change[i + copyOffset] = (_before[i], _namesBefore[i]);
                    break;
                }
                // For the single shape, slot 5 is copied to slot 8. The tags go through the same
                // copy, so the names of the colours that shift along can be looked up as well.
                var copied = SlotMoves.Copy(_before, indices[0], indices[0] + copyOffset)!;
                var copiedTags = SlotMoves.Copy(SlotNameFollowing.Tags(_before), indices[0], indices[0] + copyOffset)!;
                for (var i = 0; i < Profile.SlotCount; i++)
                    if (copied[i] != _before[i]) change[i] = (copied[i], copiedTags[i] == Constants.EmptyColor ? "" : _namesBefore[copiedTags[i].r]);
                break;
            case "sort lightness" or "sort closing gaps":
                var sort = PaletteOperations.Instance!;
                sort.Open();
                _app.Settle();
                // Several selected slots are what the window works on when it opens.
                if (indices.Length > 1) Assert.Equal(PaletteOperations.SelectedScope, sort.Scope.Selected);
                // Set by hand for the single shape, where the window is not expected to choose the
                // selected slots by itself.
                sort.Scope.Selected = PaletteOperations.SelectedScope;
                sort.Gaps.Selected = op == "sort closing gaps" ? 1 : 0;
                sort.Sort(SortOrder.Lightness);
                sort.Close(false);
                _app.Settle();
                ExpectAPermutation(change, indices, sortedByLightness: true, closed: op == "sort closing gaps");
                break;
            case "reverse":
                var operations = PaletteOperations.Instance!;
                operations.Open();
                _app.Settle();
                operations.Scope.Selected = PaletteOperations.SelectedScope;
                operations.Reverse();
                operations.Close(false);
                _app.Settle();
                // Empty slots keep their places and only the filled ones trade. For the scattered
                // shape, slot 2 takes the colour and name of 50, and slot 9 those of 33.
                var filled = indices.Where(i => _before[i] != Constants.EmptyColor).ToArray();
                for (var k = 0; k < filled.Length; k++)
                    change[filled[k]] = (_before[filled[^(k + 1)]], _namesBefore[filled[^(k + 1)]]);
                break;
            case "copy":
                _app.Press(Key.C, KeyModifiers.Control);
                Assert.Equal(ClipboardOf(indices), _app.Clipboard.Text);
                _app.Press(Key.C, KeyModifiers.Control | KeyModifiers.Shift);
                Assert.Equal(ClipboardOf(indices), _app.Clipboard.Text);
                break;
            case "paste":
                _app.Clipboard.Text = "#102030 Ink\n#405060\n#708090 Slate";
                _app.Press(Key.V, KeyModifiers.Control);
                (Rgba8, string)[] pasted = [(new(0x10, 0x20, 0x30, 255), "Ink"), (new(0x40, 0x50, 0x60, 255), ""), (new(0x70, 0x80, 0x90, 255), "Slate")];
                // Lines go to the selected slots in order and stop at whichever runs out first.
                // With four scattered slots and three lines, slot 50 keeps its colour; the second
                // line has no name, so its slot must end up without one.
                for (var k = 0; k < Math.Min(indices.Length, pasted.Length); k++) change[indices[k]] = pasted[k];
                Assert.Null(_app.PopupText);
                break;
            case "ramp":
                _app.Press(Key.R, KeyModifiers.Control | KeyModifiers.Shift);
                var ramp = RampBetween.Instance!;
                // The first and last selected slots are the ends of the ramp, so nothing has to be
                // picked in the window.
                Assert.Equal((indices[0], indices[^1]), (ramp.First, ramp.Second));
                ramp.Fill();
                _app.Settle();
                // The ends stay; every selected slot between them takes a new colour, and no name.
                for (var k = 1; k < indices.Length - 1; k++) change[indices[k]] = (null, "");
                var rampLight = indices.Select(i => OkLab.FromRgba8(Palette[i]).L).ToArray();
                // The direction comes from the ends, which may run from light to dark. Neighbours
                // may go against it by 0.01, because rounding to bytes moves the lightness a
                // little.
                var rising = rampLight[^1] >= rampLight[0];
                for (var k = 1; k < rampLight.Length; k++) Assert.True(rising ? rampLight[k] >= rampLight[k - 1] - 0.01f : rampLight[k] <= rampLight[k - 1] + 0.01f);
                break;
            case "hue-shift ramp":
                _app.Press(Key.H, KeyModifiers.Control | KeyModifiers.Shift);
                var panel = HueShiftRampPanel.Instance!;
                // Asked before writing, as this is the panel's own statement of what it will
                // change. The slots must lie within the selection, and those it leaves out are
                // then checked as unchanged.
                var written = panel.WrittenSlots();
                Assert.Equal(0UL, written & ~mask);
                panel.Write();
                _app.Settle();
                foreach (var i in SlotBlocks.Indices(written)) change[i] = (null, null);
                break;
            case "export":
                var path = Path.Combine(_app.Home, "part.gpl");
                _app.Press(Key.E, KeyModifiers.Control);
                // With several slots selected a dialog comes first and has to be answered before
                // the file chooser; with one slot it is not expected.
                if (indices.Length > 1)
                {
                    Assert.True(_app.Dialog.Opened);
                    _app.Press(Key.Return); // selected slots only
                }
                _app.Chooser.Answer(FileChooserResult.Chosen(path));
                _app.Settle();
                // Keeps the lines that start with a number, which are the colours, and drops the
                // header and comments.
                var lines = File.ReadAllLines(path).Where(l => l.Length > 0 && char.IsAsciiDigit(l.TrimStart()[0])).ToArray();
                // One selected slot does not narrow the export: the filled slots of the whole
                // palette are expected. The names differ from one another, so comparing them in
                // sequence also checks the order.
                var exported = indices.Length > 1 ? indices.Where(i => _before[i] != Constants.EmptyColor).ToArray() : PaletteRows.CollectSlots(_before).ToArray();
                Assert.Equal(exported.Select(i => _namesBefore[i]), lines.Select(l => l.Contains('\t') ? l[(l.IndexOf('\t') + 1)..] : ""));
                break;
        }
        return change;
    }

    // The selected slots hold the same colours with the same names as before, in lightness order.
    private void ExpectAPermutation(Dictionary<int, (Rgba8? Color, string? Name)> change, int[] indices, bool sortedByLightness, bool closed)
    {
        var pairs = indices.Where(i => _before[i] != Constants.EmptyColor).Select(i => (_before[i], _namesBefore[i])).ToList();
        var now = indices.Select(i => (Palette[i], Palette.NameOf(i))).Where(p => p.Item1 != Constants.EmptyColor).ToList();
        // Both sides are put in order of name, which is unique, so this checks that no colour was
        // lost, doubled or parted from its name, whatever its new place.
        Assert.Equal(pairs.OrderBy(p => p.Item2), now.OrderBy(p => p.Item2));
        if (sortedByLightness)
        {
            var light = now.Select(p => OkLab.FromRgba8(p.Item1).L).ToArray();
            for (var k = 1; k < light.Length; k++) Assert.True(light[k] >= light[k - 1]);
        }
        var emptyAt = indices.Where(i => Palette[i] == Constants.EmptyColor).ToArray();
        // With gaps closed, the empty slots must be the last ones of the selection: one gap in the
        // range has to end up in its last slot. Otherwise they must stay where they were.
        if (closed) Assert.Equal(indices[^emptyAt.Length..], emptyAt);
        else Assert.Equal(indices.Where(i => _before[i] == Constants.EmptyColor), emptyAt);
        // The result has been checked here, so it is recorded as it stands; the caller then only
        // has to prove that the slots outside the selection did not change.
        foreach (var i in indices) change[i] = (Palette[i], Palette.NameOf(i));
    }

    /// <summary>
    /// Builds the text a copy must give: a line for each filled slot in slot order, with the hex
    /// value, a space and the name. Gaps are skipped, and the line break goes before every line but
    /// the first, so none is left at the end.
    /// </summary>
    private string ClipboardOf(int[] indices)
    {
        var text = new StringBuilder();
        foreach (var i in indices.Where(i => _before[i] != Constants.EmptyColor))
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(EditCommands.HexValue(_before[i])).Append(' ').Append(_namesBefore[i]);
        }
        return text.ToString();
    }
}

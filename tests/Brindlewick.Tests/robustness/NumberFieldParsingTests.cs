/*
 * Feeds random text to the handlers of the picker's seven channel fields and its hex field, and
 * checks what the field shows afterwards. All cases share one PickerScene and nothing is reset
 * between them, so each starts from the state the last one left.
 */
using Brindlewick.Colour;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

[Collection(SharedInstancesCollection.Name)]
public class NumberFieldParsingTests
{
    private static readonly Gen<string> Numbers = Mutations.Texts("0123456789 -+\t\0.,e",
        "0", "255", "128", " 42 ", "+7", "-5", "007", "100", "360");

    private static readonly Gen<string> HexTexts = Mutations.Texts("0123456789abcdefABCDEF# -",
        "#A1B2C3", "a1b2c3ff", "fff", "FF00FF80");

    [Fact]
    public void The_pickers_text_fields_take_any_text_and_leave_every_control_in_range()
    {
        // One thread: the picker is a single instance.
        var scene = new PickerScene();
        ColorPicker picker = scene.Picker;
        ColorSlider[] channels = [picker.R, picker.G, picker.B, picker.H, picker.S, picker.V, picker.A];
        // A field of -1 means the hex field. Four cases in five go to a channel.
        var inputs = Gen.Frequency(
            (4, Gen.Select(Gen.Int[0, channels.Length - 1], Numbers)),
            (1, HexTexts.Select(t => (-1, t))));

        Property.Holds(inputs, input =>
        {
            var (field, text) = input;
            if (field < 0)
            {
                picker.OnHexValueChanged(text);
                // The cleaned text, cut to the field's length.
                string shown = picker.Hex!.Text;
                // Together with the length check below, this pins the shown text to the cleaned
                // text cut at CharacterLimit.
                Assert.StartsWith(shown, HexText.Clean(text), StringComparison.Ordinal);
                Assert.Equal(Math.Min(HexText.Clean(text).Length, picker.Hex.CharacterLimit), shown.Length);
            }
            else
            {
                ColorSlider channel = channels[field];
                string before = channel.TextField!.Text;
                channel.OnValueChanged(text);

                string shown = channel.TextField.Text;
                // Comparing with n.ToString() rules out "007" and "+7", which TryParse accepts.
                bool isNumber = int.TryParse(shown, out int n) && n >= 0 && n <= channel.MaxValue && shown == n.ToString();
                // Besides a number in range, the field may be empty or keep its earlier text.
                Assert.True(shown == "" || shown == before || isNumber, $"the field shows '{Check.Print(shown)}'");
            }

            Assert.False(picker.Lock);
            foreach (ColorSlider c in channels)
                Assert.InRange(c.Value, 0f, 1f);
        }, iter: 5_000, threads: 1);
    }
}

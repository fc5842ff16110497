using System.Globalization;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

/// <summary>
/// A channel slider paired with a number field showing the channel as a whole number
/// 0..<see cref="MaxValue"/>. Either one can be changed by the user; both tell <see cref="Picker"/>.
/// </summary>
public sealed class ColorSlider : Component
{
    /// <summary>The number shown at the slider's top end; above 0.</summary>
    public int MaxValue = 255;

    /// <summary>The slider, 0..1.</summary>
    public Slider? Bar;

    /// <summary>The channel as a whole number.</summary>
    public TextField? TextField;

    /// <summary>The picker told of every change the user makes here.</summary>
    public ColorPicker? Picker;

    /// <summary>The slider's value, 0..1; writing it goes through <see cref="Set"/>.</summary>
    public float Value
    {
        get => Bar?.Value ?? 0f;
        set => Set(value);
    }

    /// <summary>Moves the slider and rewrites the number.</summary>
    public void Set(float value)
    {
        // The slider tells its handler at once; the picker's lock keeps that handler quiet.
        if (Bar is not null) Bar.Value = value;
        WriteNumber(value);
    }

    /// <summary>The slider moved.</summary>
    public void OnValueChanged(float value)
    {
        if (IsLocked) return;
        WriteNumber(value);
        Picker?.OnSliderChanged();
    }

    /// <summary>The number field changed.</summary>
    public void OnValueChanged(string value)
    {
        if (IsLocked) return;
        var text = (value ?? "").Replace("-", "");
        if (text.Length == 0)
        {
            if (TextField is not null) TextField.Text = "";
            return;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var n))
            return;
        n = Math.Min(n, MaxValue);
        if (TextField is not null) TextField.Text = NumberText(n);
        if (Bar is not null) Bar.Value = n / (float)MaxValue;
        Picker?.OnSliderChanged();
    }

    private bool IsLocked => Picker is { Lock: true };

    private void WriteNumber(float value)
    {
        if (TextField is null) return;
        TextField.Text = NumberText((int)MathF.Round(MaxValue * value, MidpointRounding.ToEven));
    }

    // Every colour change rewrites seven numbers; the common ones are made once so a drag allocates nothing.
    private const int CachedNumbers = 1024;
    private static readonly string?[] Numbers = new string?[CachedNumbers];

    private static string NumberText(int n)
    {
        if ((uint)n >= CachedNumbers) return n.ToString(CultureInfo.InvariantCulture);
        return Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}

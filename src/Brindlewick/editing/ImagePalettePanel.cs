using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Timing;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Palettes.Operations;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

/// <summary>
/// A picture to take colours from: click a pixel to put its colour into the selected slot, or
/// extract a palette (its exact colours when there are few enough, else the chosen number by
/// clustering), see it, and only then let it replace the working palette.
/// </summary>
public sealed class ImagePalettePanel : BaseInterface
{
    public const string NotAnImageMessage = "{0} is not a PNG or JPEG picture.";
    public const string TooLargeMessage = "{0} is too large to open: {1} × {2} pixels, and at most {3} megapixels are read.";
    public const string NoSlotMessage = "Select a slot to put the colour in.";
    public const string ExtractingMessage = "Extracting colours…";
    public const string NothingToReplaceMessage = "Extract a palette first.";

    /// <summary>The longest side of the picture as shown; larger pictures are shown scaled down.</summary>
    public const int ShownSize = 512;

    /// <summary>The size of the box the picture is fitted into.</summary>
    public Vec2 PictureBox;

    public ImageElement Picture = null!;

    public Label Title = null!;

    /// <summary>How many colours clustering makes at most.</summary>
    public Slider Count = null!;

    public Label CountValue = null!;

    public Label Summary = null!;

    public SwatchStrip Preview = null!;

    private byte[] _rgba = [];
    private Rgba8[] _extracted = [];
    private FrameTask? _extraction;

    public static ImagePalettePanel? Instance { get; private set; }

    public int ImageWidth { get; private set; }

    public int ImageHeight { get; private set; }

    /// <summary>The palette shown as the preview; empty until an extraction finishes.</summary>
    public IReadOnlyList<Rgba8> Extracted => _extracted;

    /// <summary>True while an extraction runs.</summary>
    public bool Extracting => _extraction is { IsDone: false };

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnClose(bool auto)
    {
        SlotMarks.Instance?.Clear(this);
        if (_extraction is not null) StopTask(_extraction);
        _extraction = null;
        Progress.Instance?.Hide();
    }

    /// <summary>Picture files past this size are refused before they are read: a large camera photo is a few tens of MB.</summary>
    public const long MaxPictureFileBytes = 64L << 20;

    /// <summary>Opens on a PNG or JPEG file; false, with a message, when it cannot be read as one.</summary>
    public bool Open(string path)
    {
        var name = path[(Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1)..];
        byte[] bytes;
        try { bytes = World.Services.Files.ReadAllBytes(path, MaxPictureFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = [];
        }
        // Judged from the header alone: decoding a small file that claims a vast picture would take gigabytes.
        if (PictureSizeLimit.Exceeds(bytes, out var claimedWidth, out var claimedHeight))
        {
            Popup.Instance?.ShowMessage(TooLargeMessage, FileNames.OneLine(name), claimedWidth, claimedHeight, PictureSizeLimit.MaxMegapixels);
            return false;
        }
        if (!ImageDecoder.TryDecode(bytes, out var width, out var height, out var rgba))
        {
            Popup.Instance?.ShowMessage(NotAnImageMessage, FileNames.OneLine(name));
            return false;
        }
        Open(width, height, rgba, name);
        return true;
    }

    /// <summary>Opens on a decoded picture: <paramref name="rgba"/> holds 4 bytes a pixel, rows from the top.</summary>
    public void Open(int width, int height, byte[] rgba, string name)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        _rgba = rgba;
        ImageWidth = width;
        ImageHeight = height;
        Title.Text = FileNames.OneLine(name);
        ShowPicture();
        ClearPreview();
        Open();
    }

    /// <summary>The colour of pixel (x, y), counted from the top left.</summary>
    public Rgba8 PixelAt(int x, int y)
    {
        var i = (y * ImageWidth + x) * 4;
        return new Rgba8(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The eyedropper: puts the pixel's colour, made opaque, into the selected slot.</summary>
    public void PickAt(int x, int y)
    {
        if ((uint)x >= (uint)ImageWidth || (uint)y >= (uint)ImageHeight) return;
        var selected = WorkingPalette.Current.Selected;
        if (selected < 0)
        {
            Popup.Instance?.ShowMessage(NoSlotMessage);
            return;
        }
        var color = PixelAt(x, y);
        var slots = WorkingPalette.Current.Copy();
        slots[selected] = new Rgba8(color.r, color.g, color.b, 255);
        WorkingPalette.Current.Apply(slots);
    }

    /// <summary>Starts extracting under the progress overlay; the preview shows the result.</summary>
    public void Extract()
    {
        if (ImageWidth == 0 || Extracting) return;
        ClearPreview();
        var extractor = new PaletteExtractor(_rgba, new ExtractionOptions(MaxColors: (int)Count.Value, Target: WorkingPalette.Current.Target));
        _extraction = StartTask(Run(extractor));
    }

    private IEnumerator Run(PaletteExtractor extractor)
    {
        Progress.Instance?.Show(0f, ExtractingMessage);
        // One bounded piece a frame, so the window keeps drawing and the bar moves.
        while (!extractor.Step())
        {
            Progress.Instance?.SetProgressLeaveMessage(extractor.Progress);
            yield return null;
        }
        Progress.Instance?.Hide();
        _extracted = [.. extractor.Colors];
        Summary.Text = _extracted.Length == 0 ? "The picture has no visible pixel."
            : extractor.IsExact ? $"{_extracted.Length} exact colours. Replace puts them in the working palette."
            : $"{_extracted.Length} colours by clustering. Replace puts them in the working palette.";
        Preview.Show(_extracted);
        _extraction = null;
        ShowMarks();
    }

    // On the palette itself: the slot a click on the picture fills, or, once a palette is extracted,
    // the slots Replace will fill and, in orange, the colours it will take away.
    private void ShowMarks()
    {
        if (SlotMarks.Instance is not { } marks) return;
        marks.Restart(this);
        if (_extracted.Length == 0)
        {
            marks.Point(this, WorkingPalette.Instance?.Selected ?? -1, SlotMarks.WriteColor);
            return;
        }
        var laid = new Profile(new Palette("", "", [.. _extracted], false)).Palette;
        for (var i = 0; i < laid.Length; i++)
        {
            if (laid[i] != Constants.EmptyColor) marks.Point(this, i, SlotMarks.WriteColor);
            else if (WorkingPalette.Instance?.IsFilled(i) == true) marks.Point(this, i, SlotMarks.WarnColor); // Replace empties it
        }
    }

    /// <summary>Makes the previewed palette the working palette, laid out as a loaded palette is.</summary>
    public void Replace()
    {
        if (_extracted.Length == 0)
        {
            Popup.Instance?.ShowMessage(NothingToReplaceMessage);
            return;
        }
        var palette = new Palette(Title.Text, "", [.. _extracted], false);
        WorkingPalette.Current.Apply(new Profile(palette).Palette, 0);
        Close(false);
    }

    /// <summary>For the count slider.</summary>
    public void OnCountChanged(float value) => CountValue.Text = ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ClearPreview()
    {
        _extracted = [];
        Summary.Text = $"{ImageWidth} × {ImageHeight}. Click the picture to take a colour into the selected slot.";
        Preview.Show([]);
        ShowMarks();
    }

    // Nearest pixels into a picture no larger than ShownSize, fitted into the frame's box.
    private void ShowPicture()
    {
        var scale = Math.Min(1f, ShownSize / (float)Math.Max(ImageWidth, ImageHeight));
        var width = Math.Max(1, (int)(ImageWidth * scale));
        var height = Math.Max(1, (int)(ImageHeight * scale));
        var shown = new RgbaImage(width, height, PixelStorage.Bytes);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The picture's rows start at the bottom; the decoded ones at the top.
            var sourceY = Math.Min(ImageHeight - 1, (int)((height - 1 - y) / scale));
            for (var x = 0; x < width; x++)
            {
                var sourceX = Math.Min(ImageWidth - 1, (int)(x / scale));
                var s = (sourceY * ImageWidth + sourceX) * 4;
                var d = (y * width + x) * 4;
                _rgba.AsSpan(s, 4).CopyTo(pixels.AsSpan(d, 4));
            }
        }
        shown.SetBytes(pixels);
        shown.Apply();
        Picture.SetPicture(shown);

        var box = PictureBox;
        var fit = Math.Min(box.x / ImageWidth, box.y / ImageHeight);
        Picture.Rect!.SizeDelta = new Vec2(ImageWidth * fit, ImageHeight * fit);
    }
}

using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Recolouring;
using Brindlewick.Toolbar;

namespace Brindlewick.Preview;

/// <summary>
/// The working palette at work on a picture: a sample sprite or the user's own PNG or JPEG,
/// recoloured live as the slots change (an indexed picture takes slot k for index k, a true-colour
/// one the nearest colour in OKLab, dithered as chosen). It zooms and pans with nearest pixels,
/// compares with the original or with a library palette side by side, shows values, counts the
/// pixels each slot takes and marks on the toolbar the slots the picture never uses. The picture,
/// its textures and the buffers are made when the panel first opens.
/// </summary>
public sealed class ArtPreviewPanel : BaseInterface
{
    public const string NotAPictureMessage = "{0} is not a PNG or JPEG picture that can be read.";
    public const string NoPictureMessage = "Open a PNG or JPEG picture, or drop one on the window.";
    public const string PictureKey = "Preview Picture";
    public const string SpritePrefix = "sprite:";

    /// <summary>Picture files past this size are refused before they are read.</summary>
    public const long MaxPictureFileBytes = 64L << 20;

    /// <summary>The longest side recoloured live; a larger picture is shown reduced (and exported whole).</summary>
    public const int LiveSize = 512;

    /// <summary>The sample sprites, as the resources name them, and their captions; the last caption is the user's picture.</summary>
    public static readonly string[] SpriteNames = ["wanderer", "terrain", "valley", "items"];

    public static readonly string[] SpriteCaptions = ["Wanderer", "Terrain", "Valley", "Items", "Yours"];

    public static readonly int[] ZoomSteps = [1, 2, 3, 4, 5, 6, 8, 10, 12, 16];

    public LayoutRect Card = null!;
    public LayoutRect Area = null!;
    public LayoutRect LeftView = null!;
    public LayoutRect RightView = null!;
    public ImageElement LeftPicture = null!;
    public ImageElement RightPicture = null!;
    public ImageElement Bars = null!;
    public Label Title = null!;
    public Label Info = null!;
    public Label ZoomValue = null!;
    public Label PaletteBName = null!;
    public SegmentedChoice Sprites = null!;
    public SegmentedChoice Compare = null!;
    public SegmentedChoice Beside = null!;
    public SegmentedChoice Dither = null!;
    public SegmentedChoice Alpha = null!;
    public ImageElement ValuesFace = null!;
    public Button OpenButton = null!;
    public Button ExportButton = null!;

    private readonly RecolourPreview _working = new();
    private readonly RecolourPreview _other = new();
    private readonly Action<PaletteChange> _onChanged;
    private readonly Rgba8[] _valuePalette = new Rgba8[256];
    private readonly int[] _countsShown = new int[Profile.SlotCount];
    private SourcePicture? _full;
    private SourcePicture? _live;
    private string _name = "";
    private string _about = "";
    private string? _userPath;
    private RgbaImage? _workingImage;
    private RgbaImage? _originalImage;
    private RgbaImage? _otherImage;
    private RgbaImage? _barsImage;
    private byte[] _upload = [];
    private byte[] _originalValues = [];
    private int _workingShown = -1;
    private int _otherShown = -1;
    private bool _originalShownAsValues;
    private bool _originalShown;
    private bool _values;
    private int _zoom = -1;
    private bool _fitting = true;
    private Vec2 _placedFor;
    private Vec2 _pan;
    private PreviewCompare _compare;
    private bool _besidePaletteB;
    private List<Palette>? _library;
    private int _paletteB;
    private Rgba8[] _paletteBSlots = [];
    private WorkingPalette? _palette;
    private readonly Rgba8[] _onTarget = new Rgba8[Profile.SlotCount];
    private int _infoSelected = -2;
    private int _infoCount = -1;
    private int _infoUnused = -1;
    private int _infoMissing = -1;
    private bool _infoWaits;

    public ArtPreviewPanel() => _onChanged = OnPaletteChanged;

    public static ArtPreviewPanel? Instance { get; private set; }

    /// <summary>The picture at full size, or null before one is shown.</summary>
    public SourcePicture? Picture => _full;

    /// <summary>The picture as recoloured live (reduced when larger than <see cref="LiveSize"/>).</summary>
    public SourcePicture? LivePicture => _live;

    /// <summary>The picture's name: the sprite's or the file's.</summary>
    public string PictureName => _name;

    /// <summary>The live recolouring by the working palette.</summary>
    public RecolourPreview Working => _working;

    /// <summary>The live recolouring by palette B.</summary>
    public RecolourPreview Other => _other;

    /// <summary>The zoom: image pixels are this many screen pixels wide.</summary>
    public int Zoom => _zoom < 0 ? 1 : ZoomSteps[_zoom];

    /// <summary>The image pixel at the centre of the view.</summary>
    public Vec2 Pan => _pan;

    public bool ShowsValues => _values;

    public PreviewCompare Comparing => _compare;

    /// <summary>The library palette compared beside the working one, or null while the original is.</summary>
    public Palette? PaletteB => _besidePaletteB && _library is { Count: > 0 } library ? library[_paletteB] : null;

    /// <summary>The slots the picture never uses, bit k for slot k, as marked on the toolbar.</summary>
    public ulong UnusedSlots { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
        if (_palette is not null) _palette.Changed -= _onChanged;
    }

    protected override void OnFrame()
    {
        if (_infoWaits && Opened && !World.Input.PointerHeld) ShowInfo();
        // The view's size is known once the layout has run: a new size places the picture again
        // (and, until the user zooms, fits it anew).
        if (Opened && _live is not null && LeftView.Size != _placedFor) Place();
    }

    /// <summary>True from the start of opening to the end of closing.</summary>
    public bool Showing { get; private set; }

    /// <summary>Runs when the panel starts to open (true) and when it has closed (false).</summary>
    public event Action<bool>? ShowingChanged;

    protected override void OnOpen()
    {
        Showing = true;
        ShowingChanged?.Invoke(true);
        _palette = WorkingPalette.Of(World);
        if (_palette is not null)
        {
            _palette.Changed -= _onChanged;
            _palette.Changed += _onChanged;
        }
        if (_full is null) ShowRemembered();
        Render();
    }

    protected override void OnClose(bool auto)
    {
        if (_palette is not null) _palette.Changed -= _onChanged;
        UnusedSlots = 0;
        ColorToolbar.Instance?.MarkSlots(0);
        Showing = false;
        ShowingChanged?.Invoke(false);
    }

    /// <summary>Opens the panel, or closes it when it is open.</summary>
    public void Toggle()
    {
        if (Opened) Close(false);
        else Open();
    }

    /// <summary>Opens on a PNG or JPEG file and remembers it; false, with one line saying why, when it cannot be read.</summary>
    public bool Open(string path)
    {
        var name = path[(Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1)..];
        var bytes = ReadBytes(path);
        // Judged from the header alone, before any decoding, as the picture panel judges it.
        if (PictureSizeLimit.Exceeds(bytes, out var claimedWidth, out var claimedHeight))
        {
            Popup.Instance?.ShowMessage(ImagePalettePanel.TooLargeMessage, FileNames.OneLine(name), claimedWidth, claimedHeight, PictureSizeLimit.MaxMegapixels);
            return false;
        }
        if (!SourcePicture.TryDecode(bytes, out var picture))
        {
            Popup.Instance?.ShowMessage(NotAPictureMessage, FileNames.OneLine(name));
            return false;
        }
        _userPath = path;
        Remember(path);
        Show(picture, name, SpriteNames.Length);
        if (!Opened) Open();
        return true;
    }

    /// <summary>Shows sample sprite <paramref name="index"/>; the index past the sprites is the user's last picture.</summary>
    public void ShowSprite(int index)
    {
        if (index >= SpriteNames.Length)
        {
            if (_userPath is { } path && _name != FileName(path)) Open(path);
            else if (_userPath is null)
            {
                Popup.Instance?.ShowMessage(NoPictureMessage);
                OpenButton.OnClick.Invoke();
            }
            return;
        }
        if ((uint)index >= (uint)SpriteNames.Length || !SourcePicture.TryDecode(SpriteBytes(SpriteNames[index]), out var picture)) return;
        Remember(SpritePrefix + SpriteNames[index]);
        Show(picture, SpriteCaptions[index], index);
    }

    /// <summary>The bundled PNG of a sample sprite.</summary>
    public static byte[] SpriteBytes(string name)
    {
        using var stream = typeof(ArtPreviewPanel).Assembly.GetManifestResourceStream("Brindlewick.Sprites." + name + ".png")
            ?? throw new ArgumentException("No sprite " + name, nameof(name));
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // The file's bytes, or none when it cannot be read or is past the size a picture file may have.
    private byte[] ReadBytes(string path)
    {
        try { return World.Services.Files.ReadAllBytes(path, MaxPictureFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return [];
        }
    }

    private void ShowRemembered()
    {
        var remembered = PrefsStore.Instance?.GetString(PictureKey) ?? "";
        if (remembered.StartsWith(SpritePrefix, StringComparison.Ordinal))
        {
            var index = Array.IndexOf(SpriteNames, remembered[SpritePrefix.Length..]);
            ShowSprite(Math.Max(0, index));
            return;
        }
        if (remembered.Length > 0 && SourcePicture.TryDecode(ReadBytes(remembered), out var picture))
        {
            _userPath = remembered;
            Show(picture, FileName(remembered), SpriteNames.Length);
            return;
        }
        ShowSprite(0);
    }

    private static void Remember(string value)
    {
        if (PrefsStore.Instance is not { } prefs || prefs.GetString(PictureKey) == value) return;
        prefs.SetString(PictureKey, value);
        prefs.Flush();
    }

    private void Show(SourcePicture picture, string name, int choice)
    {
        _full = picture;
        _live = Reduced(picture, LiveSize);
        _name = name;
        Title.Text = FileNames.OneLine(name);
        _about = picture.Width.ToString(CultureInfo.InvariantCulture) + "×" + picture.Height.ToString(CultureInfo.InvariantCulture)
            + (picture.IsIndexed ? ", indexed: slot k for index k" : ", true colour: the nearest colour in OKLab")
            + (_live.Width != picture.Width ? ", shown reduced" : "") + "\n";
        _infoSelected = -2;
        Sprites.SetWithoutNotify(choice);
        _working.SetPicture(_live);
        _other.SetPicture(_live);
        var w = _live.Width;
        var h = _live.Height;
        _upload = new byte[w * h * 4];
        _originalValues = [];
        _workingImage = new RgbaImage(w, h, PixelStorage.Bytes);
        _otherImage = new RgbaImage(w, h, PixelStorage.Bytes);
        _originalImage = new RgbaImage(w, h, PixelStorage.Bytes);
        _workingShown = _otherShown = -1;
        _originalShown = false;
        _zoom = -1;
        _fitting = true;
        _pan = new Vec2(w * 0.5f, h * 0.5f);
        if (Opened) Render();
    }

    // Nearest pixels into a picture no larger than size on its longest side; indices go with them.
    private static SourcePicture Reduced(SourcePicture picture, int size)
    {
        var scale = Math.Min(1f, size / (float)Math.Max(picture.Width, picture.Height));
        if (scale >= 1f) return picture;
        var w = Math.Max(1, (int)(picture.Width * scale));
        var h = Math.Max(1, (int)(picture.Height * scale));
        var rgba = new byte[w * h * 4];
        var indices = picture.Indices is null ? null : new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Min(picture.Height - 1, (int)(y / scale));
            for (var x = 0; x < w; x++)
            {
                var s = sy * picture.Width + Math.Min(picture.Width - 1, (int)(x / scale));
                picture.Rgba.AsSpan(s * 4, 4).CopyTo(rgba.AsSpan((y * w + x) * 4));
                if (indices is not null) indices[y * w + x] = picture.Indices![s];
            }
        }
        return new SourcePicture(w, h, rgba, indices, picture.IsIndexed ? picture.OwnPalette : null);
    }

    private void OnPaletteChanged(PaletteChange change)
    {
        if (!Opened) return;
        if (change.Kind == PaletteChangeKind.Selection) ShowInfo();
        else Render();
    }

    /// <summary>Recolours for the working palette as it is and shows what the view asks for.</summary>
    public void Render()
    {
        if (_live is null || _workingImage is null) return;
        var slots = WorkingSlots;
        _working.Update(slots);
        if (_compare == PreviewCompare.SideBySide && _besidePaletteB) _other.Update(_paletteBSlots);
        ShowPictures();
        ShowCounts(slots);
        ShowInfo();
    }

    private void ShowPictures()
    {
        var leftIsOriginal = _compare == PreviewCompare.Original;
        if (leftIsOriginal) UploadOriginal(LeftPicture);
        else UploadRecoloured(_working, _workingImage!, ref _workingShown, LeftPicture);
        var sideBySide = _compare == PreviewCompare.SideBySide;
        RightView.SceneObject.SetActive(sideBySide);
        LeftView.AnchorMax = new Vec2(sideBySide ? 0.5f : 1f, 1f);
        LeftView.OffsetMax = new Vec2(sideBySide ? -ArtPreviewPanelLayout.Gap / 2 : 0, 0);
        RightView.AnchorMin = new Vec2(0.5f, 0f);
        RightView.OffsetMin = new Vec2(ArtPreviewPanelLayout.Gap / 2, 0);
        if (sideBySide)
        {
            if (_besidePaletteB) UploadRecoloured(_other, _otherImage!, ref _otherShown, RightPicture);
            else UploadOriginal(RightPicture);
        }
        Place();
    }

    private void UploadRecoloured(RecolourPreview preview, RgbaImage image, ref int shown, ImageElement element)
    {
        // The version counts recolourings; a change of the value view shows anew too.
        var version = preview.Version * 2 + (_values ? 1 : 0);
        if (shown != version)
        {
            shown = version;
            if (_values)
            {
                var palette = preview == _working ? WorkingSlots : _paletteBSlots;
                for (var i = 0; i < palette.Length && i < _valuePalette.Length; i++) _valuePalette[i] = Recolour.ValueOf(palette[i]);
                Recolour.Paint(preview.Slots, _valuePalette.AsSpan(0, Math.Min(palette.Length, _valuePalette.Length)), _upload);
                Upload(image, _upload);
            }
            else Upload(image, preview.Painted);
        }
        if (element.Sprite?.Image != image) element.SetPicture(image);
    }

    private void UploadOriginal(ImageElement element)
    {
        if (!_originalShown || _originalShownAsValues != _values)
        {
            var rgba = _live!.Rgba;
            if (_values)
            {
                if (_originalValues.Length != rgba.Length)
                {
                    _originalValues = new byte[rgba.Length];
                    Recolour.Values(rgba, _originalValues);
                }
                rgba = _originalValues;
            }
            Upload(_originalImage!, rgba);
            _originalShown = true;
            _originalShownAsValues = _values;
        }
        if (element.Sprite?.Image != _originalImage) element.SetPicture(_originalImage);
    }

    // The image's rows start at the bottom; the pixels' at the top.
    private void Upload(RgbaImage image, ReadOnlySpan<byte> topFirst)
    {
        var row = image.Width * 4;
        var flipped = _upload.AsSpan(0, topFirst.Length);
        if (!topFirst.Overlaps(flipped))
            for (var y = 0; y < image.Height; y++) topFirst.Slice(y * row, row).CopyTo(flipped.Slice((image.Height - 1 - y) * row, row));
        else
        {
            // Painted into the upload buffer itself: swap its rows in place.
            for (var y = 0; y < image.Height / 2; y++)
            {
                var a = flipped.Slice(y * row, row);
                var b = flipped.Slice((image.Height - 1 - y) * row, row);
                for (var i = 0; i < row; i++) (a[i], b[i]) = (b[i], a[i]);
            }
        }
        image.SetBytes(flipped);
        image.Apply();
    }

    private void ShowCounts(ReadOnlySpan<Rgba8> slots)
    {
        var counts = _working.Counts;
        var unused = 0ul;
        var most = 1;
        for (var i = 0; i < counts.Length && i < Profile.SlotCount; i++)
        {
            if (counts[i] == 0 && slots[i] != Constants.EmptyColor) unused |= 1ul << i;
            most = Math.Max(most, counts[i]);
        }
        UnusedSlots = unused;
        ColorToolbar.Instance?.MarkSlots(unused);

        // One bar a slot, in the slot's colour, as tall as its share of the most used slot's pixels.
        var changed = _barsImage is null;
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            var c = i < counts.Length ? counts[i] : 0;
            changed |= _countsShown[i] != c;
        }
        if (!changed && _workingShown >= 0 && !BarsColoursChanged(slots)) return;
        _barsImage ??= new RgbaImage(Profile.SlotCount, BarsHeight, PixelStorage.Bytes);
        for (var i = 0; i < Profile.SlotCount; i++)
        {
            var c = i < counts.Length ? counts[i] : 0;
            _countsShown[i] = c;
            var height = c == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(c * (float)BarsHeight / most));
            var colour = ColorConvert.ToRgbaF(slots[i]);
            for (var y = 0; y < BarsHeight; y++)
                _barsImage.SetPixel(i, y, y < height ? new RgbaF(colour.r, colour.g, colour.b, 1f) : default);
        }
        _barsImage.Apply();
        if (Bars.Sprite?.Image != _barsImage) Bars.SetPicture(_barsImage);
    }

    private const int BarsHeight = 16;
    private readonly Rgba8[] _barColours = new Rgba8[Profile.SlotCount];

    private bool BarsColoursChanged(ReadOnlySpan<Rgba8> slots)
    {
        var changed = false;
        for (var i = 0; i < Profile.SlotCount && i < slots.Length; i++)
        {
            changed |= _barColours[i] != slots[i];
            _barColours[i] = slots[i];
        }
        return changed;
    }

    // One line: the selected slot's pixels, the unused slots, the pixels with no colour. Made
    // again only when one of them changes.
    private void ShowInfo()
    {
        // During a drag the line would be made anew every frame: it waits for the release.
        if (World.Input.PointerHeld)
        {
            _infoWaits = true;
            return;
        }
        _infoWaits = false;
        var selected = _palette?.Selected ?? -1;
        var counts = _working.Counts;
        var count = (uint)selected < (uint)counts.Length ? counts[selected] : -1;
        var unused = System.Numerics.BitOperations.PopCount(UnusedSlots);
        var missing = _working.Missing;
        if (selected == _infoSelected && count == _infoCount && unused == _infoUnused && missing == _infoMissing) return;
        (_infoSelected, _infoCount, _infoUnused, _infoMissing) = (selected, count, unused, missing);
        var text = _about + (selected < 0 ? "No slot selected" : "Slot " + SlotNames.Of(selected) + ": " + Pixels(count));
        text += " · " + unused.ToString(CultureInfo.InvariantCulture) + " unused (marked)";
        if (missing > 0) text += " · " + missing.ToString(CultureInfo.InvariantCulture) + " with no colour";
        Info.Text = text;
    }

    private static string Pixels(int n) => n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " pixel" : " pixels");

    /// <summary>For the compare choice.</summary>
    public void SetCompare(int compare)
    {
        _compare = (PreviewCompare)Math.Clamp(compare, 0, 2);
        Compare.SetWithoutNotify((int)_compare);
        Render();
    }

    /// <summary>Flips between the recoloured picture and the original.</summary>
    public void Flip() => SetCompare((int)(_compare == PreviewCompare.Original ? PreviewCompare.Recoloured : PreviewCompare.Original));

    /// <summary>For the beside choice: 0 the original, 1 palette B.</summary>
    public void SetBeside(int beside)
    {
        _besidePaletteB = beside == 1;
        Beside.SetWithoutNotify(beside == 1 ? 1 : 0);
        if (_besidePaletteB)
        {
            if (_library is null)
            {
                _library = new PaletteLibrary(World.Services.Files).BuildLibraryList();
                _paletteB = 0;
            }
            ChoosePaletteB(_paletteB);
            if (_compare != PreviewCompare.SideBySide) SetCompare((int)PreviewCompare.SideBySide);
        }
        else PaletteBName.Text = "";
        Render();
    }

    public void NextPaletteB() => StepPaletteB(1);

    public void PreviousPaletteB() => StepPaletteB(-1);

    private void StepPaletteB(int step)
    {
        if (!_besidePaletteB)
        {
            SetBeside(1);
            return;
        }
        if (_library is not { Count: > 0 } library) return;
        ChoosePaletteB((_paletteB + step + library.Count) % library.Count);
        Render();
    }

    /// <summary>Compares palette <paramref name="index"/> of the library list beside the working palette.</summary>
    public void ChoosePaletteB(int index)
    {
        if (_library is not { Count: > 0 } library) return;
        _paletteB = Math.Clamp(index, 0, library.Count - 1);
        // As the palette would be laid out in the slots if it were loaded.
        _paletteBSlots = new Profile(library[_paletteB]).Palette;
        PaletteBName.Text = FileNames.OneLine(library[_paletteB].Name);
        _other.Invalidate();
    }

    /// <summary>For the dithering choice.</summary>
    public void SetDither(int dither)
    {
        var d = (Dithering)Math.Clamp(dither, 0, 3);
        Dither.SetWithoutNotify((int)d);
        _working.Dithering = d;
        _other.Dithering = d;
        Render();
    }

    /// <summary>For the alpha choice: the threshold of <see cref="ArtPreviewPanelLayout.AlphaThresholds"/> at <paramref name="choice"/>.</summary>
    public void SetAlphaChoice(int choice) =>
        SetAlphaThreshold(ArtPreviewPanelLayout.AlphaThresholds[Math.Clamp(choice, 0, ArtPreviewPanelLayout.AlphaThresholds.Length - 1)]);

    /// <summary>Leaves a true-colour pixel with alpha below <paramref name="threshold"/> clear.</summary>
    public void SetAlphaThreshold(byte threshold)
    {
        _working.AlphaThreshold = threshold;
        _other.AlphaThreshold = threshold;
        Alpha.SetWithoutNotify(Array.IndexOf(ArtPreviewPanelLayout.AlphaThresholds, threshold));
        Render();
    }

    /// <summary>Switches the value view: every colour as the grey of its OKLab lightness.</summary>
    public void ToggleValues()
    {
        _values = !_values;
        ValuesFace.Color = _values ? Theme.Accent : Theme.SurfaceRaised;
        Render();
    }

    public void ZoomIn() => SetZoomStep(_zoom < 0 ? FitStep() + 1 : _zoom + 1);

    public void ZoomOut() => SetZoomStep(_zoom < 0 ? FitStep() - 1 : _zoom - 1);

    /// <summary>Sets the zoom to <paramref name="zoom"/> (1 to 16, to the nearest step at or below it).</summary>
    public void SetZoom(int zoom)
    {
        var step = 0;
        while (step + 1 < ZoomSteps.Length && ZoomSteps[step + 1] <= zoom) step++;
        SetZoomStep(step);
    }

    private void SetZoomStep(int step)
    {
        _fitting = false;
        _zoom = Math.Clamp(step, 0, ZoomSteps.Length - 1);
        Place();
    }

    /// <summary>Moves the picture with the pointer by a drag of (dx, dy) screen pixels (y up).</summary>
    public void PanByScreenPixels(float dx, float dy)
    {
        if (_live is null) return;
        var z = Zoom;
        _pan = new Vec2(_pan.x - dx / z, _pan.y + dy / z);
        Place();
    }

    // The largest step at which the whole picture fits the view.
    private int FitStep()
    {
        if (_live is null) return 0;
        var (width, height) = ViewPixels();
        var step = 0;
        while (step + 1 < ZoomSteps.Length && _live.Width * ZoomSteps[step + 1] <= width && _live.Height * ZoomSteps[step + 1] <= height) step++;
        return step;
    }

    // The view's size in screen pixels (one half when side by side).
    private (float Width, float Height) ViewPixels()
    {
        var scale = ScaleFactor();
        var size = LeftView.Size;
        return (size.x * scale, size.y * scale);
    }

    private float ScaleFactor() => SceneObject.GetComponentInParent<ScreenScaler>()?.ScaleFactor is { } s and > 0 ? s : 1f;

    /// <summary>Called after the card is placed: the view's size may have changed.</summary>
    public void Arranged() => Place();

    // Sizes the pictures for the zoom and moves them so that the pan's pixel is at the view's centre.
    private void Place()
    {
        if (_live is null) return;
        _placedFor = LeftView.Size;
        if (_zoom < 0 || _fitting) _zoom = FitStep();
        var z = ZoomSteps[_zoom];
        var unitsPerPixel = 1f / ScaleFactor();
        var (viewWidth, viewHeight) = ViewPixels();
        // A picture smaller than the view stays centred; a larger one keeps its edges in reach.
        _pan = new Vec2(Keep(_pan.x, _live.Width, viewWidth / z), Keep(_pan.y, _live.Height, viewHeight / z));
        var size = new Vec2(_live.Width * z * unitsPerPixel, _live.Height * z * unitsPerPixel);
        var position = new Vec2((_live.Width * 0.5f - _pan.x) * z * unitsPerPixel, (_pan.y - _live.Height * 0.5f) * z * unitsPerPixel);
        foreach (var picture in (ReadOnlySpan<ImageElement>)[LeftPicture, RightPicture])
            picture.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), position, size);
        ZoomValue.Text = ZoomTexts[_zoom];
    }

    private static readonly string[] ZoomTexts = [.. ZoomSteps.Select(z => z.ToString(CultureInfo.InvariantCulture) + "×")];

    private static float Keep(float pan, int size, float shown) =>
        shown >= size ? size * 0.5f : Math.Clamp(pan, shown * 0.5f, size - shown * 0.5f);

    /// <summary>
    /// The picture at full size recoloured by the working palette, as PNG bytes: indexed on the
    /// palette in slot order, or RGBA. Null before a picture is shown.
    /// </summary>
    public byte[]? ExportPng(bool indexed)
    {
        if (_full is not { } full) return null;
        var palette = WorkingSlots.ToArray();
        short[] slots;
        if (full == _live && _working.Slots.Length == full.Width * full.Height && !_working.Slots.IsEmpty)
        {
            _working.Update(palette);
            slots = _working.Slots.ToArray();
        }
        else
        {
            slots = new short[full.Width * full.Height];
            if (full.IsIndexed) Recolour.SwapIndexed(full.Indices, full.OwnPalette, palette, slots);
            else Recolour.MapNearest(full.Rgba, full.Width, full.Height, palette, _working.Dithering, _working.AlphaThreshold, slots);
        }
        if (indexed) return RecolouredPng.Indexed(full.Width, full.Height, slots, palette);
        var rgba = new byte[slots.Length * 4];
        Recolour.Paint(slots, palette, rgba);
        return RecolouredPng.Rgba(full.Width, full.Height, rgba);
    }

    // With a target machine set, the art shows only colours the machine can: each slot as it would show it.
    private ReadOnlySpan<Rgba8> WorkingSlots
    {
        get
        {
            ReadOnlySpan<Rgba8> slots = _palette is { } palette ? palette.Slots : Profile.Instance.Palette;
            if (_palette?.Target is not { IsNone: false } target) return slots;
            var count = Math.Min(slots.Length, _onTarget.Length);
            for (var i = 0; i < count; i++) _onTarget[i] = slots[i] == Constants.EmptyColor ? slots[i] : target.Snap(slots[i]);
            return _onTarget.AsSpan(0, count);
        }
    }

    private static string FileName(string path) => path[(Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1)..];
}

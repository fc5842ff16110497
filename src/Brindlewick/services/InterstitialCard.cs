using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Services;

/// <summary>
/// The house advertisement: a full-window card for the sister application, shown when the
/// interstitial of <see cref="HouseAdvertising"/> is shown. Its button opens the sister
/// application's store page; the close button and Escape close it, and that Escape is used up
/// here so that it does not also reach the back key.
/// </summary>
public sealed class InterstitialCard : Component
{
    /// <summary>The full-window card; inactive while hidden.</summary>
    public SceneObject Card = null!;

    /// <summary>Fades the card in.</summary>
    public GroupFader Group = null!;

    /// <summary>The SDK told when the card closes.</summary>
    public HouseAdvertising? Advertising;

    public float FadeDuration = Theme.FadeDuration;

    public bool Showing => Card.ActiveSelf;

    public void Show()
    {
        if (Showing) return;
        Card.SetActive(true);
        // The card covers everything, the keyboard included: typing must not go on in a field under it.
        World.Events.SetFocus(null);
        Tween.Alpha(Group, 0f, 1f, FadeDuration).EaseCurve = Theme.Settle;
    }

    /// <summary>Hides the card and reports the advertisement closed. For the close button bound in the scene.</summary>
    public void Close()
    {
        if (!Showing) return;
        Card.SetActive(false);
        Advertising?.CardClosed();
    }

    /// <summary>Opens the sister application's store page and closes the card. For the card's button.</summary>
    public void OpenSisterApp()
    {
        World.Services.Urls.Open(HouseAdvertising.SisterAppUrl);
        Close();
    }

    // This component sits on the canvas itself, whose components step before any window's, so it
    // sees Escape before the back key handler does.
    protected override void OnFrame()
    {
        if (!Showing || !World.Input.GetKeyDown(Key.Escape)) return;
        World.Input.UseKey(Key.Escape);
        Close();
    }

    private static readonly RgbaF[] Swatches =
    [
        Hex(0x8E7DBE), Hex(0x5C4D7D), Hex(0xB5446E), Hex(0xF26B5B), Hex(0xF7B267), Hex(0xF9E07F),
        Hex(0x1D3557), Hex(0x277DA1), Hex(0x43AA8B), Hex(0x90BE6D), Hex(0xF4F1DE), Hex(0xE07A5F),
    ];

    /// <summary>
    /// Builds the card as the last child of <paramref name="canvas"/>, over everything else, and
    /// attaches it to <paramref name="advertising"/> when the world shows house advertisements.
    /// </summary>
    public static InterstitialCard Build(SceneObject canvas, HouseAdvertising? advertising)
    {
        var root = UiFactory.Stretched(canvas, "Interstitial").SceneObject;
        var group = root.AddComponent<GroupFader>();

        // It takes every touch, so nothing under it can be used while it shows.
        var ground = UiFactory.Box(root, "Interstitial Background", Theme.Background, catchesTouches: true);
        ground.Rect!.Stretch();

        var tag = UiFactory.Text(root, "Interstitial Tag", "Advertisement", Theme.SmallSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        tag.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(500, 64));
        tag.Wrap = false;

        var close = UiFactory.Button(root, "Interstitial Close", "\u00d7");
        close.Rect!.Place(new Vec2(1, 1), new Vec2(1, 1), new Vec2(-Theme.Gap * 2, -Theme.Gap * 2), new Vec2(112, 112));
        close.GetComponent<ImageElement>()!.CornerRadius = 56f;

        const float cardWidth = 920f, cardHeight = 1180f;
        var card = UiFactory.Card(root, "Interstitial Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, -20), new Vec2(cardWidth, cardHeight));
        var body = card.SceneObject;
        var inner = cardWidth - 2 * Theme.Padding;

        // The artwork: two rows of paint swatches, the sister application's subject.
        const int perRow = 6;
        var size = (inner - (perRow - 1) * Theme.Gap) / perRow;
        for (var i = 0; i < Swatches.Length; i++)
        {
            var swatch = UiFactory.Box(body, "Swatch " + i, Swatches[i], size * 0.28f);
            var x = Theme.Padding + (i % perRow) * (size + Theme.Gap);
            var y = -Theme.Padding - (i / perRow) * (size + Theme.Gap);
            swatch.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(x, y), new Vec2(size, size));
        }

        var top = Theme.Padding + 2 * size + Theme.Gap + 72;
        var name = UiFactory.Text(body, "Interstitial Name", "Quillmarsh", 96f, Theme.Text, TextAlignment.MiddleCenter);
        name.Rect!.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -top), new Vec2(inner, 120));
        name.Wrap = false;

        top += 120 + Theme.Gap;
        var tagline = UiFactory.Text(body, "Interstitial Tagline", "Sketch and paint with your palettes.", Theme.BodySize, Theme.Text, TextAlignment.MiddleCenter);
        tagline.Rect!.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -top), new Vec2(inner, 64));

        top += 64 + Theme.Gap * 2;
        var features = UiFactory.Text(body, "Interstitial Features",
            "Bring the palettes you build here.\nPixel brushes, layers and animation.\nFree to try.",
            Theme.SmallSize, Theme.TextMuted, TextAlignment.UpperCenter);
        features.Rect!.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -top), new Vec2(inner, 200));

        var get = UiFactory.Button(body, "Interstitial Install", "Get Quillmarsh", ButtonStyle.Primary);
        get.Rect!.Place(new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, Theme.Padding), new Vec2(inner, 128));

        root.SetActive(false);

        // On the canvas: see the Escape handling above.
        var component = canvas.AddComponent<InterstitialCard>(c =>
        {
            c.Card = root;
            c.Group = group;
            c.Advertising = advertising;
        });
        close.OnClick.AddListener(component.Close);
        get.OnClick.AddListener(component.OpenSisterApp);
        if (advertising is not null) advertising.ShowCard = component.Show;
        return component;
    }

    private static RgbaF Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}

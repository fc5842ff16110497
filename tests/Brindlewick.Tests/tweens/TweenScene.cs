/*
 * Builds a busy screen for measuring what a frame costs while many animations run. The constructor
 * does all the setup: it makes a headless host, then adds list items with five tweens each until
 * there are 200, then objects with one motion effect each until there are 50. A caller advances
 * the scene one frame at a time with Frame and can inspect the running animations through Tweens
 * and Effects. The tweens last so long that none should finish during a check, which keeps the
 * load the same from frame to frame.
 */
using Brindlewick.Colour;
using Brindlewick.Platform;
using Brindlewick.Tweens;

namespace Brindlewick.Tests.Tweens;

/// <summary>
/// 200 tweens of every family on both clocks and 50 motion effects, all running for as long as a
/// frame-cost check lasts: a screen of list items fading, sliding and scaling, with spinners and springs.
/// </summary>
public sealed class TweenScene
{
    public const int TweenTotal = 200;
    public const int EffectTotal = 50;

    /// <summary>
    /// The curve overshoots: it reaches 1.1 at 0.6 of the time, falls back to 0.95 at 0.8 and ends
    /// at 1. Several keys give the tween more to evaluate than a plain ease.
    /// </summary>
    private static readonly EaseCurve Bounce = new(
        new EaseKey(0, 0, 0, 0), new EaseKey(0.6f, 1.1f, 0, 0), new EaseKey(0.8f, 0.95f, 0, 0), new EaseKey(1, 1, 0.5f, 0));

    /// <summary>
    /// A duration far beyond the length of a check. A tween that ended early would make the later
    /// frames cheaper.
    /// </summary>
    private const float Forever = 1e6f;

    private readonly List<TweenComponent> _tweens = new();
    private readonly List<TweenBase> _effects = new();
    private float _sink;

    public TweenScene()
    {
        Host = new HeadlessHost(1080, 1920);
        var world = Host.World;
        new SceneObject(world, "camera").AddComponent<Camera>();
        var canvas = SceneObject.CreateUI(world, "canvas");
        canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = new Vec2(1080, 1920));
        var scene = new SceneObject(world, "scene");

        // The count is tested once per item, and each case adds five tweens, so 40 items give
        // exactly 200 and each case is used 10 times. A case that added another number could carry
        // the total past TweenTotal.
        for (var i = 0; _tweens.Count < TweenTotal; i++)
        {
            var item = canvas.CreateChild("item" + i);
            item.Rect!.SizeDelta = new Vec2(100, 40);
            // Each item gets the full set of components whichever case it falls under, so a case
            // can pick its targets freely.
            var image = item.AddComponent<ImageElement>();
            var fader = item.AddComponent<GroupFader>();
            var label = item.CreateChild("label").AddComponent<Label>();
            var grid = item.AddComponent<GridLayout>();
            var audio = item.AddComponent<AudioSource>();
            var picture = scene.CreateChild("picture" + i).AddComponent<ScenePicture>();
            // The x value differs from item to item, so the movers do not all share one target.
            var far = new Vec3(i, 2000, 0);
            switch (i % 4)
            {
                case 0:
                    // Within a case no two tweens drive the same property of the same object, so
                    // none overwrites another's work. Keep to that when adding one. This case runs
                    // wholly on the unscaled clock, the next two on the scaled one, and the last
                    // mixes both.
                    Add(TweenUnscaled.Position(item.Rect, far, Forever, 2)).EaseCurve = Bounce;
                    Add(TweenUnscaled.Alpha(fader, 0f, 1f, Forever));
                    Add(TweenUnscaled.Scale(item.Rect, 0.5f, 1f, Forever, true));
                    Add(TweenUnscaled.FillAmount(image, 0f, 1f, Forever));
                    Add(TweenUnscaled.Volume(audio, 0f, Forever, false));
                    break;
                case 1:
                    Add(Tween.Alpha(fader, 0f, Forever));
                    Add(Tween.Color(image, new RgbaF(1, 0, 0, 1), Forever)).EaseCurve = EaseCurve.EaseOut();
                    Add(Tween.Alpha(label, 0f, 1f, Forever));
                    Add(Tween.Rotation(item.Rect, new Vec3(0, 0, 360), Forever, true));
                    Add(Tween.Spacing(grid, new Vec3(10, 10, 0), Forever));
                    break;
                case 2:
                    Add(Tween.Position(item.Rect, far, Forever, 1));
                    Add(Tween.Scale(item.Rect, new Vec3(2, 2, 1), Forever, true));
                    Add(Tween.FillAmount(image, 0f, Forever, false));
                    Add(Tween.Volume(audio, 0f, 1f, Forever));
                    Add(Tween.Alpha(picture, 0f, Forever));
                    break;
                default:
                    // The generic tween hands its value to a callback instead of a known property.
                    // The callback stores it in a field, so the work has a visible result.
                    Add(Tween.Common(item.Rect, v => _sink = v, 20, 0f, 1f, Forever, Bounce));
                    Add(TweenUnscaled.Color(label, new RgbaF(0, 0, 1, 1), Forever));
                    Add(TweenUnscaled.Color(picture, new RgbaF(0, 1, 0, 1), Forever));
                    // The target here is a plain object under the scene, not a canvas item, so a
                    // Transform is moved as well as a Rect.
                    Add(Tween.Position(scene.CreateChild("mover" + i).Transform, far, Forever, 0));
                    Add(Tween.Rotation(item.Rect, Vec3.Zero, new Vec3(0, 0, 90), Forever, false));
                    break;
            }
        }

        // Seven kinds take turns over 50 objects: 7 full rounds make 49, and the last object gives
        // the first kind an eighth use.
        for (var i = 0; _effects.Count < EffectTotal; i++)
        {
            var o = canvas.CreateChild("effect" + i);
            o.AddComponent<ImageElement>();
            o.AddComponent<ShadowEffect>();
            switch (i % 7)
            {
                case 0: _effects.Add(o.AddComponent<Rotation>(r => { r.Speed = 90; r.RandomPeriod = true; })); break;
                case 1:
                    var spin = o.AddComponent<RotationDumping>(r => { r.Speed = 360; r.Dumping = 0; });
                    spin.SpeedUp(200);
                    _effects.Add(spin);
                    break;
                case 2: _effects.Add(o.AddComponent<RotationSpring>(r => { r.From = -10; r.To = 10; r.Speed = 3; })); break;
                case 3: _effects.Add(o.AddComponent<ColorSpring>(r => { r.From = new RgbaF(1, 1, 1, 1); r.To = new RgbaF(1, 0.5f, 0, 1); r.Speed = 2; })); break;
                case 4: _effects.Add(o.AddComponent<ColorSpringShadow>(r => { r.To = new RgbaF(0, 0, 0, 1); r.Speed = 2; })); break;
                case 5: _effects.Add(o.AddComponent<PositionSpring>(r => { r.From = new Vec3(0, -5, 0); r.To = new Vec3(0, 5, 0); r.Speed = 4; })); break;
                default: _effects.Add(o.AddComponent<ScaleSpring>(r => { r.From = 1; r.To = 1.1f; r.Speed = 4; })); break;
            }
        }
    }

    public HeadlessHost Host { get; }

    public IReadOnlyList<TweenComponent> Tweens => _tweens;

    public IReadOnlyList<TweenBase> Effects => _effects;

    /// <summary>The value the generic tweens write, so their work is not thrown away.</summary>
    public float Sink => _sink;

    /// <summary>
    /// One call advances the host by one step, so a caller can measure a single frame.
    /// </summary>
    public void Frame() => Host.Step();

    /// <summary>
    /// Adding to the list is also what ends the constructor's loop: a tween made without this call
    /// would run but not be counted. The tween is returned so that its curve can be set in the same
    /// statement.
    /// </summary>
    private TweenComponent Add(TweenComponent tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}

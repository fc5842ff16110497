using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// Shows and hides a window's root panel: it slides in from, or out to, a hidden position beside
/// the screen (or at a custom offset), optionally fading its group fader and growing from a
/// smaller scale. The panel's object must also carry a <see cref="GroupFader"/>.
/// </summary>
public sealed class TweenPanel : Component
{
    /// <summary>The side used by the overloads that take no direction.</summary>
    public TweenDirection TweenDirection = TweenDirection.Left;

    /// <summary>Hide at <see cref="CustomTweenPosition"/> instead of beside the screen.</summary>
    public bool UseCustomTweenPosition;

    /// <summary>With a custom position: measure it from the origin instead of from the open position.</summary>
    public bool IgnoreStartPosition;

    /// <summary>Custom hidden offset; x and y are used, each times the panel's local scale on that axis.</summary>
    public Vec3 CustomTweenPosition;

    /// <summary>Duration in seconds of the overloads that take none; a replacing window also waits this long.</summary>
    public float DefaultTimeout = 0.4f;

    /// <summary>Curve of the slide.</summary>
    public EaseCurve EaseCurve = EaseCurve.Linear();

    /// <summary>Also fade the group fader between 0 and 1.</summary>
    public bool Transparency;

    /// <summary>Curve of the fade.</summary>
    public EaseCurve TransparencyCurve = EaseCurve.Linear();

    /// <summary>Uniform scale at the hidden end; below 1 turns the scale animation on.</summary>
    public float TweenScale = 1f;

    /// <summary>Curve of the scale animation.</summary>
    public EaseCurve TweenScaleCurve = EaseCurve.Linear();

    /// <summary>The current state; the designer may preset it.</summary>
    public TweenPanelState State = TweenPanelState.Unknown;

    /// <summary>Keep the panel's object active while hidden.</summary>
    public bool DontDisable;

    private Vec2 _position;
    private Vec2 _restAnchored;
    private bool _initialized;
    private readonly Action _onOpened;
    private readonly Action _onHidden;

    public TweenPanel()
    {
        _onOpened = () => Finish(open: true);
        _onHidden = () => Finish(open: false);
    }

    protected override void OnCreated()
    {
        if (State != TweenPanelState.Unknown) return;
        var fader = GetComponent<GroupFader>();
        State = fader is null || fader.Alpha > 0f ? TweenPanelState.Opened : TweenPanelState.Hidden;
    }

    public void Show() => Tween(true, DefaultTimeout, TweenDirection);

    public void Show(float timeout) => Tween(true, timeout, TweenDirection);

    public void Show(TweenDirection direction) => Tween(true, DefaultTimeout, direction);

    public void Show(TweenDirection direction, float timeout) => Tween(true, timeout, direction);

    public void Hide() => Tween(false, DefaultTimeout, TweenDirection);

    public void Hide(float timeout) => Tween(false, timeout, TweenDirection);

    public void Hide(TweenDirection direction) => Tween(false, DefaultTimeout, direction);

    public void Hide(TweenDirection direction, float timeout) => Tween(false, timeout, direction);

    private void Tween(bool open, float timeout, TweenDirection direction)
    {
        if (open && State is TweenPanelState.Opened or TweenPanelState.Opening) return;
        if (!open && State is TweenPanelState.Hidden or TweenPanelState.Hiding) return;

        var group = GetComponent<GroupFader>()!;
        if (!_initialized)
        {
            var p = Transform.LocalPosition;
            _position = new Vec2(p.x, p.y);
            if (Transform is LayoutRect r) _restAnchored = r.AnchoredPosition;
            _initialized = true;
        }
        else if (Transform is LayoutRect r)
        {
            // Where the rest lies in the parent follows the parent's size and pivot, which a new
            // window shape changes; the anchored rest does not.
            var p = r.LocalPosition;
            _position = new Vec2(p.x, p.y) - r.AnchoredPosition + _restAnchored;
        }

        State = open ? TweenPanelState.Opening : TweenPanelState.Hiding;
        if (open)
        {
            var hidden = GetHiddenPosition(direction);
            Transform.LocalPosition = new Vec3(hidden.x, hidden.y, 0);
            if (Transparency) group.Alpha = 0f;
        }

        var end = open ? _position : GetHiddenPosition(direction);
        if (open) SceneObject.SetActive(true);

        // Only the slide drives the state; the fade and the scale last as long and report nothing.
        var slide = TweenUnscaled.Position(this, new Vec3(end.x, end.y, 0), timeout, 0);
        slide.EaseCurve = EaseCurve;
        slide.OnComplete = open ? _onOpened : _onHidden;
        if (Transparency) TweenUnscaled.Alpha(group, open ? 1f : 0f, timeout).EaseCurve = TransparencyCurve;
        if (TweenScale < 1f)
            TweenUnscaled.Scale(this, open ? TweenScale : 1f, open ? 1f : TweenScale, timeout, true).EaseCurve = TweenScaleCurve;

        group.Interactable = open;
        group.BlocksInput = open;
    }

    /// <summary>
    /// The layout has just placed the panel's parent anew (the window changed shape): a slide in
    /// under way ends at once at the panel's resting place, instead of where it rested in the old shape.
    /// </summary>
    public void Replaced()
    {
        if (State != TweenPanelState.Opening || !_initialized || Transform is not LayoutRect) return;
        var rest = new Vec3(_restAnchored.x, _restAnchored.y, 0);
        TweenUnscaled.Position(this, rest, rest, 0f, 2).OnComplete = _onOpened;
    }

    private void Finish(bool open)
    {
        State = open ? TweenPanelState.Opened : TweenPanelState.Hidden;
        if (!open && !DontDisable) SceneObject.SetActive(false);
    }

    private Vec2 GetHiddenPosition(TweenDirection direction)
    {
        if (UseCustomTweenPosition)
        {
            var origin = IgnoreStartPosition ? Vec2.Zero : _position;
            var scale = Transform.LocalScale;
            return new Vec2(CustomTweenPosition.x * scale.x + origin.x, CustomTweenPosition.y * scale.y + origin.y);
        }

        var scaler = World.Scaler!;
        var reference = scaler.ReferenceResolution;
        var matchesWidth = scaler.MatchWeight == 0f;
        var r = matchesWidth ? reference.x : reference.y;
        var aspect = World.MainCamera!.Aspect;
        var horizontal = matchesWidth ? r : r * aspect;
        // Matching width, the UI is the reference width wide and that width over the aspect ratio tall.
        var vertical = matchesWidth ? r / aspect : r;

        return direction switch
        {
            TweenDirection.Left => new Vec2(_position.x - horizontal, _position.y),
            TweenDirection.Right => new Vec2(_position.x + horizontal, _position.y),
            TweenDirection.Up => new Vec2(_position.x, _position.y + vertical),
            TweenDirection.Down => new Vec2(_position.x, _position.y - vertical),
            TweenDirection.None => _position,
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not a panel direction."),
        };
    }
}

using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Engine.Maths;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>A row of buttons of which exactly one is chosen; the chosen one wears the accent.</summary>
public sealed class SegmentedChoice : Component
{
    /// <summary>The buttons' faces, in order.</summary>
    public ImageElement[] Faces = [];

    /// <summary>Runs with the new index whenever the choice changes.</summary>
    public UiEvent<int> OnChanged { get; } = new();

    private int _selected;

    /// <summary>The chosen button's index.</summary>
    public int Selected
    {
        get => _selected;
        set
        {
            if ((uint)value >= (uint)Faces.Length || value == _selected) return;
            _selected = value;
            Paint();
            OnChanged.Invoke(value);
        }
    }

    /// <summary>Chooses a button without telling the listeners, for a choice made elsewhere.</summary>
    public void SetWithoutNotify(int index)
    {
        if ((uint)index >= (uint)Faces.Length || index == _selected) return;
        _selected = index;
        Paint();
    }

    /// <summary>Makes the face colours match the choice.</summary>
    public void Paint()
    {
        for (var i = 0; i < Faces.Length; i++)
        {
            Faces[i].Color = i == _selected ? Theme.Accent : Theme.SurfaceRaised;
            if (Faces[i].SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
                caption.Color = i == _selected ? Theme.OnAccent : Theme.Text;
        }
    }

    /// <summary>
    /// Builds the row under <paramref name="parent"/>: one button a caption, sharing
    /// <paramref name="width"/> with a gap between them, each named after its caption.
    /// </summary>
    public static SegmentedChoice Build(SceneObject parent, string name, string[] captions, float width, float height)
    {
        var row = UiFactory.Element(parent, name);
        row.SizeDelta = new Vec2(width, height);
        var choice = row.SceneObject.AddComponent<SegmentedChoice>();
        var each = (width - Theme.Gap * (captions.Length - 1)) / captions.Length;
        var faces = new ImageElement[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var button = UiFactory.Button(row.SceneObject, name + " " + captions[i], captions[i]);
            button.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(i * (each + Theme.Gap), 0), new Vec2(each, height));
            faces[i] = button.GetComponent<ImageElement>()!;
            if (button.SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.FontSize = EditingControls.ButtonTextSize;
            var index = i;
            button.OnClick.AddListener(() => choice.Selected = index);
        }
        choice.Faces = faces;
        choice.Paint();
        return choice;
    }
}

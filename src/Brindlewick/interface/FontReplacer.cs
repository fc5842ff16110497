using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>Gives every label on this element and below it, inactive ones included, one font.</summary>
public sealed class FontReplacer : Component
{
    public Font? Font;

    private readonly List<Label> _labels = new();

    protected override void OnEnabled()
    {
        _labels.Clear();
        SceneObject.GetComponentsInChildren(_labels, includeInactive: true);
        for (var i = 0; i < _labels.Count; i++) _labels[i].Font = Font;
        _labels.Clear();
    }
}

using Brindlewick.Engine.Scene;

namespace Brindlewick.Preview;

/// <summary>
/// Where the preview on art goes in the scene, built the first time it is asked for: a run that
/// never opens it makes none of its elements, pictures or textures.
/// </summary>
public sealed class ArtPreviewPlace : Component
{
    private ArtPreviewPanel? _panel;

    /// <summary>A PNG or JPEG to show on the first frame (the command line's); null for none.</summary>
    public string? OpenOnStart;

    public static ArtPreviewPlace? Instance { get; private set; }

    /// <summary>Runs once, with the panel, when it has been built.</summary>
    public event Action<ArtPreviewPanel>? Built;

    /// <summary>The panel, built now if it was not yet.</summary>
    public ArtPreviewPanel Panel
    {
        get
        {
            if (_panel is null)
            {
                _panel = ArtPreviewPanelLayout.Build(SceneObject);
                Built?.Invoke(_panel);
            }
            return _panel;
        }
    }

    /// <summary>The panel if it has been built, else null.</summary>
    public ArtPreviewPanel? BuiltPanel => _panel;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (OpenOnStart is not { } path) return;
        OpenOnStart = null;
        Panel.Open(path);
    }
}

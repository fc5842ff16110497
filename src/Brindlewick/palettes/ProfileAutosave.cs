using System.Runtime.InteropServices;
using Brindlewick.Colour;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Palettes;

/// <summary>
/// Keeps the stored working palette up to date: saves <see cref="Profile.Instance"/> after every
/// change of its slots, coalesced, and on quit. In a scene with a <see cref="WorkingPalette"/> it
/// listens to its changes from its first frame on; without one (the profile used on its own) each
/// frame compares the slots with a copy taken at the last look.
/// </summary>
public sealed class ProfileAutosave : Component
{
    // Frame times are sums of float steps; a quiet time that is due "now" may read a hair short.
    private const float TimeTolerance = 0.0005f;

    /// <summary>A change is saved once the slots have been left alone this long (unscaled seconds).</summary>
    public float QuietSeconds = 0.25f;

    /// <summary>
    /// The longest a change waits, however busy the editing: the save happens in the last frame
    /// that starts before this many unscaled seconds have passed since the first unsaved change.
    /// </summary>
    public float MaxDelaySeconds = 0.5f;

    private readonly Action<PaletteChange> _onChanged;
    private WorkingPalette? _palette;
    private bool _heard;
    private Rgba8[] _seen = new Rgba8[Profile.SlotCount];
    private int _seenLength;
    private bool _hasSeen;
    private bool _pending;
    private bool _failing;
    private bool _told;
    private string? _keptName;
    private float _firstChange;
    private float _lastChange;

    public ProfileAutosave() => _onChanged = _ => _heard = true;

    /// <summary>The autosave of the running scene, for the host to call <see cref="SaveNow"/> when the window closes.</summary>
    public static ProfileAutosave? Instance { get; private set; }

    /// <summary>True while a change waits to be saved, so a host that sleeps when idle keeps frames coming until it is.</summary>
    public override bool Animates => _pending;

    /// <summary>True while the last save failed; the next change, or <see cref="SaveNow"/>, tries again.</summary>
    public bool LastSaveFailed => _failing;

    /// <summary>The name of the library palette that holds the working palette while the preferences cannot be written.</summary>
    public const string KeptName = "Unsaved working palette";

    // Where the palette went comes first: a message cut to fit the window loses the end of the reason only.
    public const string CannotKeepMessage = "Changes cannot be kept, so the working palette is in the library as \"{1}\": {0}";
    public const string CannotKeepAnywhereMessage = "Changes cannot be kept, nor the working palette in the library: {0} {1}";

    /// <summary>
    /// Shown the user once in a run, at the first save that fails: why changes cannot be kept, and
    /// where the working palette goes instead. The scene shows it as a message.
    /// </summary>
    public Action<string>? Tell;

    /// <summary>
    /// Saves at once when anything is unsaved: a change not yet seen, one waiting for its quiet
    /// time, or one whose save failed. Never throws; a failure is logged.
    /// </summary>
    public void SaveNow()
    {
        if (TakeChange() || _pending || _failing)
            Save();
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnFrame()
    {
        float now = World.Clock.UnscaledTime;
        if (TakeChange())
        {
            if (!_pending)
            {
                _pending = true;
                _firstChange = now;
            }
            _lastChange = now;
        }
        if (!_pending)
            return;

        bool quiet = now - _lastChange >= QuietSeconds - TimeTolerance;
        // Judged against the next frame, expected one frame's duration from now: waiting for it
        // could pass the deadline.
        bool due = now - _firstChange + World.Clock.UnscaledDeltaTime >= MaxDelaySeconds - TimeTolerance;
        if (quiet || due)
            Save();
    }

    // Leaving the frame loop, by being disabled or destroyed, must not leave a change behind.
    protected override void OnDisabled() => SaveNow();

    protected override void OnDestroyed()
    {
        SaveNow();
        if (_palette is not null) _palette.Changed -= _onChanged;
        if (Instance == this)
            Instance = null;
    }

    // What changed since the last look. The very first look only starts listening, or takes the
    // copy: what was there before is what was loaded.
    private bool TakeChange()
    {
        if (_palette is not null)
        {
            var heard = _heard;
            _heard = false;
            return heard;
        }
        if (!_hasSeen && WorkingPalette.Of(World) is { } palette)
        {
            _palette = palette;
            palette.Changed += _onChanged;
            _hasSeen = true;
            return false;
        }
        return CompareWithLastLook();
    }

    // Compares the slots with the copy of the last look and takes a new copy when they differ.
    private bool CompareWithLastLook()
    {
        Rgba8[] slots = Profile.Instance.Palette;
        if (_hasSeen && slots.Length == _seenLength && Same(slots, _seen.AsSpan(0, _seenLength)))
            return false;

        if (_seen.Length < slots.Length)
            _seen = new Rgba8[slots.Length];
        slots.CopyTo(_seen, 0);
        _seenLength = slots.Length;
        bool changed = _hasSeen;
        _hasSeen = true;
        return changed;
    }

    // Four bytes each, so compared as whole words: no allocation, and vectorised.
    private static bool Same(ReadOnlySpan<Rgba8> a, ReadOnlySpan<Rgba8> b) =>
        MemoryMarshal.Cast<Rgba8, uint>(a).SequenceEqual(MemoryMarshal.Cast<Rgba8, uint>(b));

    private void Save()
    {
        _pending = false;
        try
        {
            Profile.Instance.Save();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            // The store keeps the new text in memory and the file it had on disk; the next change
            // (or quitting) tries again. One warning per run of failures, not one per edit.
            if (!_failing)
                Log.Warning("Unable to save the working palette ({0}); will retry at the next change.", e.Message);
            _failing = true;
            // A scene with no store at all (a test's) has nothing the user could lose.
            if (e is IOException or UnauthorizedAccessException) KeepInLibrary(e.Message);
        }
    }

    // Without the preferences the slots would be gone at the next start: they go to a palette of
    // the library (its data folder is another folder), all 64 slots so that loading it lays them
    // out as they were. A name of its own for the run, so an earlier run's copy is never replaced.
    private void KeepInLibrary(string reason)
    {
        var library = new PaletteLibrary(World.Services.Files);
        string? problem = null;
        try
        {
            _keptName ??= FreeName(library);
            var palette = new Palette(_keptName, "", [.. Profile.Instance.Palette], readOnly: false);
            library.WritePaletteFile(palette, jacs: false);
        }
        catch (PaletteFileException e)
        {
            problem = e.Message;
            Log.Warning("The working palette could not be kept in the library either: {0}", e.Message);
        }
        if (_told) return;
        _told = true;
        Tell?.Invoke(problem is null
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotKeepMessage, Sentence(reason), _keptName)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotKeepAnywhereMessage, Sentence(reason), problem));
    }

    private string FreeName(PaletteLibrary library)
    {
        for (int n = 1; ; n++)
        {
            string name = n == 1 ? KeptName : KeptName + " " + n;
            if (!World.Services.Files.FileExists(library.GetPalettePath(new Palette { Name = name }, jacs: false)))
                return name;
        }
    }

    private static string Sentence(string reason) => reason.EndsWith('.') ? reason : reason + ".";
}

using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The desktop menu bar along the top of the window. A click on a title opens its menu, F10 or
/// Alt with a title's first letter opens one from the keyboard; while a menu is open the arrows
/// walk the entries and the menus, Return runs the marked entry and Escape closes the menu.
/// Features add their commands with <see cref="Add"/> from their own setup code.
/// </summary>
public sealed class MenuBar : Component
{
    private readonly List<Menu> _menus = new();
    private int _open = -1;
    private int _marked = -1;

    /// <summary>The bar of the running scene.</summary>
    public static MenuBar? Instance { get; private set; }

    /// <summary>The strip the titles sit in; set by the layout.</summary>
    public LayoutRect? Strip;

    /// <summary>Covers the screen under an open menu, so a click outside it closes the menu.</summary>
    public SceneObject? Dismiss;

    /// <summary>The index of the open menu, or -1.</summary>
    public int OpenMenu => _open;

    /// <summary>True while one of the menus is open.</summary>
    public bool IsOpen => _open >= 0;

    /// <summary>The titles of the menus, left to right.</summary>
    public IReadOnlyList<string> Titles
    {
        get
        {
            var titles = new string[_menus.Count];
            for (var i = 0; i < titles.Length; i++) titles[i] = _menus[i].Title;
            return titles;
        }
    }

    /// <summary>The captions of the entries of the menu titled <paramref name="menu"/>, top to bottom (empty when there is none).</summary>
    public IReadOnlyList<string> Entries(string menu)
    {
        var found = Find(menu);
        if (found is null) return [];
        var labels = new string[found.Entries.Count];
        for (var i = 0; i < labels.Length; i++) labels[i] = found.Entries[i].Label;
        return labels;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Adds a menu titled <paramref name="title"/> at the right end of the bar, or returns quietly
    /// when there is one already.
    /// </summary>
    public void AddMenu(string title)
    {
        if (Find(title) is null) _menus.Add(MenuBarLayout.BuildMenu(this, title, _menus.Count));
    }

    /// <summary>
    /// Adds an entry at the bottom of the menu titled <paramref name="menu"/> (made when missing):
    /// its caption, the keys that run it shown at the right (null for none), and what it does.
    /// <paramref name="enabled"/>, when given, is asked as the menu opens; a disabled entry is dimmed and does nothing.
    /// <paramref name="chosen"/>, when given, is asked too: a chosen entry (the active one of a set) shows a mark at its left.
    /// </summary>
    public void Add(string menu, string label, string? shortcutText, Action action, Func<bool>? enabled = null, Func<bool>? chosen = null)
    {
        AddMenu(menu);
        var target = Find(menu)!;
        target.Entries.Add(MenuBarLayout.BuildEntry(this, target, label, shortcutText, action, enabled, chosen, target.Entries.Count));
        MenuBarLayout.SizeMenu(target);
    }

    /// <summary>Opens the menu at <paramref name="index"/> (closing any other), with no entry marked.</summary>
    public void Open(int index)
    {
        if ((uint)index >= (uint)_menus.Count) return;
        if (_open >= 0 && _open != index) _menus[_open].Panel.SetActive(false);
        _open = index;
        _marked = -1;
        var menu = _menus[index];
        for (var i = 0; i < menu.Entries.Count; i++) menu.Entries[i].Refresh(marked: false);
        MenuBarLayout.PlaceMenu(menu, Strip);
        menu.Panel.SetActive(true);
        Dismiss?.SetActive(true);
        // Only the pointer's moves from here on mark entries or switch menus.
        _lastPointer = ScreenPoint.ToLayout(World, World.Input.PointerPosition);
        // Typing must not go on into a field hidden under the menu.
        World.Events.SetFocus(null);
    }

    /// <summary>Opens the menu titled <paramref name="title"/>.</summary>
    public void Open(string title) => Open(IndexOf(title));

    /// <summary>Closes the open menu, if any.</summary>
    public void Close()
    {
        if (_open < 0) return;
        _menus[_open].Panel.SetActive(false);
        _open = -1;
        _marked = -1;
        Dismiss?.SetActive(false);
    }

    /// <summary>Runs an entry of a menu as a click on it would; false when there is no such entry or it is disabled.</summary>
    public bool Run(string menu, string label)
    {
        var found = Find(menu);
        if (found is null) return false;
        for (var i = 0; i < found.Entries.Count; i++)
            if (found.Entries[i].Label == label) return Run(found.Entries[i]);
        return false;
    }

    internal bool Run(Entry entry)
    {
        if (!entry.IsEnabled) return false;
        Close();
        entry.Action();
        return true;
    }

    internal void TitleClicked(int index)
    {
        if (_open == index || !Available) Close();
        else Open(index);
    }

    private int IndexOf(string title)
    {
        for (var i = 0; i < _menus.Count; i++)
            if (_menus[i].Title == title) return i;
        return -1;
    }

    private Menu? Find(string title)
    {
        var i = IndexOf(title);
        return i < 0 ? null : _menus[i];
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            var press = keys[i];
            if (input.IsUsed(press.Key)) continue;
            if (HandleKey(press)) input.UseKey(press.Key);
        }
        if (_open >= 0) FollowPointer();
    }

    private bool HandleKey(KeyPress press)
    {
        if (_open < 0)
        {
            if (press.Key == Key.F10 && !press.Control && !press.Alt) return OpenFromKeys(0);
            if (press.Alt && !press.Control && press.Key is >= Key.A and <= Key.Z)
            {
                var letter = (char)('A' + (press.Key - Key.A));
                for (var i = 0; i < _menus.Count; i++)
                    if (char.ToUpperInvariant(_menus[i].Title[0]) == letter) return OpenFromKeys(i);
            }
            return false;
        }

        var menu = _menus[_open];
        switch (press.Key)
        {
            case Key.Escape:
            case Key.F10:
                Close();
                return true;
            case Key.Left:
                OpenFromKeys((_open - 1 + _menus.Count) % _menus.Count);
                return true;
            case Key.Right:
                OpenFromKeys((_open + 1) % _menus.Count);
                return true;
            case Key.Down:
                Mark(NextEnabled(menu, _marked, 1));
                return true;
            case Key.Up:
                Mark(NextEnabled(menu, _marked < 0 ? menu.Entries.Count : _marked, -1));
                return true;
            case Key.Home:
                Mark(NextEnabled(menu, -1, 1));
                return true;
            case Key.End:
                Mark(NextEnabled(menu, menu.Entries.Count, -1));
                return true;
            case Key.Return or Key.Space:
                if ((uint)_marked < (uint)menu.Entries.Count) Run(menu.Entries[_marked]);
                return true;
            default:
                // Any other key closes the menu and goes on to whatever it does.
                Close();
                return false;
        }
    }

    // A menu opened from the keyboard marks its first entry, so Return runs something.
    private bool OpenFromKeys(int index)
    {
        if (!Available) return false;
        Open(index);
        Mark(NextEnabled(_menus[index], -1, 1));
        return true;
    }

    /// <summary>
    /// False while the keyboard belongs to something over the screens: a modal window with a
    /// backdrop or the progress overlay.
    /// </summary>
    public static bool Available
    {
        get
        {
            if (Progress.Instance is { Opened: true }) return false;
            var current = BaseInterface.Current;
            for (var i = 0; i < current.Count; i++)
                if (current[i].Modal && current[i].Fade is not null) return false;
            return true;
        }
    }

    private static int NextEnabled(Menu menu, int from, int step)
    {
        var count = menu.Entries.Count;
        for (var n = 1; n <= count; n++)
        {
            var i = ((from + step * n) % count + count) % count;
            if (menu.Entries[i].IsEnabled) return i;
        }
        return -1;
    }

    private void Mark(int index)
    {
        if (_open < 0 || index == _marked) return;
        var entries = _menus[_open].Entries;
        if ((uint)_marked < (uint)entries.Count) entries[_marked].Refresh(marked: false);
        _marked = index;
        if ((uint)_marked < (uint)entries.Count) entries[_marked].Refresh(marked: true);
    }

    /// <summary>The marked entry of the open menu, or -1.</summary>
    public int MarkedEntry => _marked;

    private Vec2 _lastPointer = new(float.NaN, float.NaN);

    // The pointer marks the entry under it, and passing over another title opens that menu, as
    // desktop menu bars do. Only a pointer that moved does either: a menu opened from the
    // keyboard keeps its mark under a resting pointer.
    private void FollowPointer()
    {
        var point = ScreenPoint.ToLayout(World, World.Input.PointerPosition);
        if (point == _lastPointer) return;
        _lastPointer = point;
        for (var i = 0; i < _menus.Count; i++)
        {
            if (i == _open || !_menus[i].TitleRect.WorldRect.Contains(point)) continue;
            Open(i);
            return;
        }
        var entries = _menus[_open].Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (!entries[i].Rect.WorldRect.Contains(point)) continue;
            Mark(entries[i].IsEnabled ? i : -1);
            return;
        }
    }

    internal sealed class Menu(string title, LayoutRect titleRect, SceneObject panel)
    {
        public readonly string Title = title;
        public readonly LayoutRect TitleRect = titleRect;
        public readonly SceneObject Panel = panel;
        public readonly List<Entry> Entries = new();
    }

    /// <summary>Whether the entry of <paramref name="menu"/> captioned <paramref name="label"/> shows the chosen mark (as last opened).</summary>
    public bool ShowsChosen(string menu, string label)
    {
        var found = Find(menu);
        if (found is null) return false;
        for (var i = 0; i < found.Entries.Count; i++)
            if (found.Entries[i].Label == label) return found.Entries[i].ShowsChosen;
        return false;
    }

    internal sealed class Entry(string label, Action action, Func<bool>? enabled, Func<bool>? chosen, LayoutRect rect, ImageElement mark,
        ImageElement? chosenMark, Label caption, Label? keys)
    {
        public readonly string Label = label;
        public readonly Action Action = action;
        public readonly LayoutRect Rect = rect;

        public bool IsEnabled => enabled?.Invoke() ?? true;

        public bool ShowsChosen => chosenMark is { SceneObject.ActiveSelf: true };

        public void Refresh(bool marked)
        {
            if (chosenMark is not null)
            {
                chosenMark.SceneObject.SetActive(chosen!());
                chosenMark.Color = marked ? Theme.OnAccent : Theme.Accent;
            }
            mark.Color = marked ? Theme.Accent : new RgbaF(0, 0, 0, 0);
            var color = IsEnabled ? Theme.Text : Theme.TextMuted;
            caption.Color = marked ? Theme.OnAccent : color;
            if (keys is not null) keys.Color = marked ? Theme.OnAccent : Theme.TextMuted;
        }
    }
}

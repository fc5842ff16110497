using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>The KDE file dialog of the <c>kdialog</c> program, for desktops without a portal or zenity.</summary>
public sealed class KdialogFileChooser : IFileChooser
{
    private readonly string _searchPath;
    private readonly string _startFolder;

    /// <summary>Looks for kdialog on the process's PATH and starts in the home folder.</summary>
    public KdialogFileChooser()
        : this(Environment.GetEnvironmentVariable("PATH") ?? "", Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    /// <summary>Looks for kdialog in the given folders (PATH syntax) and starts in <paramref name="startFolder"/>.</summary>
    public KdialogFileChooser(string searchPath, string startFolder)
    {
        ArgumentNullException.ThrowIfNull(searchPath);
        ArgumentNullException.ThrowIfNull(startFolder);
        _searchPath = searchPath;
        _startFolder = Path.IsPathFullyQualified(startFolder) ? startFolder : "/";
    }

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return DialogProcess.Start("kdialog", _searchPath, Arguments(request, _startFolder));
    }

    // kdialog takes the start place and the filter as plain arguments; "--" ends its options before them, and the
    // start place is absolute, so neither can be read as an option.
    internal static List<string> Arguments(FileChooserRequest request, string startFolder)
    {
        var save = request.Mode == FileChooserMode.Save;
        var arguments = new List<string>
        {
            "--title=" + request.Title,
            save ? "--getsavefilename" : "--getopenfilename",
            "--",
            save && request.SuggestedName.Length > 0 ? Path.Combine(startFolder, request.SuggestedName) : startFolder,
        };
        if (request.Filters.Count > 0) arguments.Add(FilterText(request.Filters));
        return arguments;
    }

    // KDE's filter syntax: "*.gpl *.pal|Label", one filter a line.
    private static string FilterText(IReadOnlyList<FileFilter> filters)
    {
        var lines = new string[filters.Count];
        for (var i = 0; i < filters.Count; i++) lines[i] = string.Join(' ', filters[i].Patterns) + "|" + filters[i].Label;
        return string.Join('\n', lines);
    }
}

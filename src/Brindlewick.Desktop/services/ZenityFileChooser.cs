using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>The GTK file dialog of the <c>zenity</c> program, for desktops without a portal.</summary>
public sealed class ZenityFileChooser : IFileChooser
{
    private readonly string _searchPath;

    /// <summary>Looks for zenity on the process's PATH.</summary>
    public ZenityFileChooser()
        : this(Environment.GetEnvironmentVariable("PATH") ?? "")
    {
    }

    /// <summary>Looks for zenity in the given folders (PATH syntax).</summary>
    public ZenityFileChooser(string searchPath)
    {
        ArgumentNullException.ThrowIfNull(searchPath);
        _searchPath = searchPath;
    }

    public FileChooserOperation Choose(FileChooserRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return DialogProcess.Start("zenity", _searchPath, Arguments(request));
    }

    // Every value rides in its option's own argument ("--title=…"), so a title that starts with "-" stays a title.
    internal static List<string> Arguments(FileChooserRequest request)
    {
        var arguments = new List<string> { "--file-selection", "--title=" + request.Title };
        if (request.Mode == FileChooserMode.Save)
        {
            arguments.Add("--save");
            arguments.Add("--confirm-overwrite");
            if (request.SuggestedName.Length > 0) arguments.Add("--filename=" + request.SuggestedName);
        }
        foreach (var filter in request.Filters)
            arguments.Add("--file-filter=" + filter.Label + " | " + string.Join(' ', filter.Patterns));
        return arguments;
    }
}

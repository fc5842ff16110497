using System.Reflection;

namespace Brindlewick.Desktop;

// "--version" prints the version the build stamped into the program and ends the run before any window.
internal static class VersionSwitch
{
    public const string Name = "--version";

    public static bool Requested(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count && args[i] != "--"; i++)
            if (args[i] == Name) return true;
        return false;
    }

    /// <summary>"Brindlewick 1.0.0", with the commit a release build was made from.</summary>
    public static string Text
    {
        get
        {
            var stamped = typeof(VersionSwitch).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            var plus = stamped.IndexOf('+');
            if (plus < 0) return "Brindlewick " + stamped;
            var commit = stamped[(plus + 1)..];
            return $"Brindlewick {stamped[..plus]} (commit {commit[..Math.Min(7, commit.Length)]})";
        }
    }
}

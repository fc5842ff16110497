using System.Globalization;

namespace Brindlewick.Scripting;

/// <summary>
/// One command's arguments: the plain ones in order, the options that take a value
/// ("--colors 16" or "--colors=16") and the switches. After "--" everything is a plain argument,
/// so a file whose name starts with "-" can still be named.
/// </summary>
public sealed class ScriptArguments
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _switches = new(StringComparer.Ordinal);
    private readonly List<string> _plain = [];

    private ScriptArguments()
    {
    }

    /// <summary>The plain arguments, in order.</summary>
    public IReadOnlyList<string> Plain => _plain;

    /// <summary>True when "--help" or "-h" was given.</summary>
    public bool Help { get; private set; }

    /// <summary>Reads <paramref name="args"/>; fails on an option the command does not know or one whose value is missing.</summary>
    public static ScriptArguments Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valueOptions, IReadOnlyCollection<string> switches)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new ScriptArguments();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
            {
                for (var j = i + 1; j < args.Count; j++) parsed._plain.Add(args[j]);
                break;
            }
            if (arg is "--help" or "-h")
            {
                parsed.Help = true;
                continue;
            }
            if (arg.Length < 2 || arg[0] != '-')
            {
                parsed._plain.Add(arg);
                continue;
            }

            var equals = arg.IndexOf('=');
            var name = equals > 0 ? arg[..equals] : arg;
            if (valueOptions.Contains(name))
            {
                string? value = equals > 0 ? arg[(equals + 1)..] : i + 1 < args.Count ? args[++i] : null;
                if (string.IsNullOrEmpty(value)) throw new ScriptFailure(name + " wants a value.");
                parsed._values[name] = value;
            }
            else if (switches.Contains(name) && equals < 0)
            {
                parsed._switches.Add(name);
            }
            else
            {
                throw new ScriptFailure("unknown option '" + ScriptText.OneLine(arg) + "' (see --help).");
            }
        }
        return parsed;
    }

    /// <summary>True when the switch was given.</summary>
    public bool Has(string name) => _switches.Contains(name);

    /// <summary>The option's value, or null when it was not given.</summary>
    public string? Value(string name) => _values.GetValueOrDefault(name);

    /// <summary>The option's whole-number value from <paramref name="min"/> to <paramref name="max"/>, or <paramref name="fallback"/> when it was not given.</summary>
    public long Number(string name, long min, long max, long? fallback)
    {
        var text = Value(name);
        if (text is null)
            return fallback ?? throw new ScriptFailure(name + " is needed (see --help).");
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ScriptFailure(name + " wants a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to "
                + max.ToString(CultureInfo.InvariantCulture) + ", not '" + ScriptText.OneLine(text) + "'.");
        return value;
    }

    /// <summary>Checks there are exactly as many plain arguments as <paramref name="names"/> and returns them.</summary>
    public IReadOnlyList<string> Expect(params string[] names)
    {
        if (_plain.Count == names.Length) return _plain;
        var wanted = string.Join(" and ", names);
        throw new ScriptFailure(_plain.Count < names.Length
            ? "wants " + wanted + " (see --help)."
            : "takes only " + wanted + ", not '" + ScriptText.OneLine(_plain[names.Length]) + "' (see --help).");
    }
}

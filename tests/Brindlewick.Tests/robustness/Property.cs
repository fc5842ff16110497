using CsCheck;

namespace Brindlewick.Tests.Robustness;

/// <summary>Runs a parser property with a guard against hangs and short failure reports.</summary>
internal static class Property
{
    /// <summary>
    /// Samples <paramref name="gen"/> <paramref name="iter"/> times; fails when a check throws
    /// (reporting the smallest input found) or when the run does not end within the limit.
    /// </summary>
    public static void Holds<T>(Gen<T> gen, Action<T> check, long iter, int threads = -1, int limitSeconds = 60)
    {
        Task run = Task.Run(() => gen.Sample(check, iter: iter, threads: threads, print: Short));
        if (!run.Wait(TimeSpan.FromSeconds(limitSeconds)))
            Assert.Fail($"No end within {limitSeconds} s: a parser hangs or is far too slow.");
        run.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs <paramref name="parse"/>: true when it succeeds, false when it fails with its
    /// designated error; any other exception escapes and fails the property.
    /// </summary>
    public static bool Parses<TDesignated>(Action parse) where TDesignated : Exception
    {
        try
        {
            parse();
            return true;
        }
        catch (TDesignated)
        {
            return false;
        }
    }

    private static string Short<T>(T value) => value switch
    {
        string s when s.Length > 300 => Check.Print(s[..300]) + $"… ({s.Length} characters)",
        byte[] b when b.Length > 300 => Check.Print(b[..300]) + $"… ({b.Length} bytes)",
        _ => Check.Print(value),
    };
}

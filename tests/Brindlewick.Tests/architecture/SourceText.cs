namespace Brindlewick.Tests.Architecture;

/// <summary>
/// C# source with its comments and its string and character literals blanked, so that only code is
/// left to search, at the same offsets and on the same lines. The holes of an interpolated string
/// are code and stay.
/// </summary>
public static class SourceText
{
    public static string CodeOnly(string source)
    {
        var code = source.ToCharArray();
        int i = 0;
        Code(source, code, ref i, inHole: false);
        return new string(code);
    }

    // Code up to the end, or in a hole up to the brace that closes it, which is left at i.
    private static void Code(string s, char[] code, ref int i, bool inHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1, '/'))
            {
                while (i < s.Length && s[i] != '\n') Blank(s, code, i++);
            }
            else if (c == '/' && At(s, i + 1, '*'))
            {
                Blank(s, code, i++);
                Blank(s, code, i++);
                while (i < s.Length && !(s[i] == '*' && At(s, i + 1, '/'))) Blank(s, code, i++);
                if (i < s.Length) { Blank(s, code, i++); Blank(s, code, i++); }
            }
            else if (c == '\'')
            {
                CharLiteral(s, code, ref i);
            }
            else if (c is '"' or '$' or '@')
            {
                if (!StringLiteral(s, code, ref i)) i++;
            }
            else if (inHole && c == '{')
            {
                depth++;
                i++;
            }
            else if (inHole && c == '}')
            {
                if (depth == 0) return;
                depth--;
                i++;
            }
            else
            {
                i++;
            }
        }
    }

    private static void CharLiteral(string s, char[] code, ref int i)
    {
        Blank(s, code, i++);
        while (i < s.Length && s[i] != '\'' && s[i] != '\n')
        {
            if (s[i] == '\\') Blank(s, code, i++);
            if (i < s.Length) Blank(s, code, i++);
        }
        if (At(s, i, '\'')) Blank(s, code, i++);
    }

    // A string in any of its forms ("…", @"…", $"…", $@"…", """…""", $$"""…"""); false where i
    // starts none (an @identifier).
    private static bool StringLiteral(string s, char[] code, ref int i)
    {
        int start = i, dollars = 0;
        bool verbatim = false;
        while (i < s.Length && s[i] is '$' or '@')
        {
            if (s[i] == '$') dollars++;
            else verbatim = true;
            i++;
        }
        if (!At(s, i, '"'))
        {
            i = start;
            return false;
        }
        int quotes = 0;
        while (At(s, i + quotes, '"')) quotes++;
        for (int k = start; k < i; k++) Blank(s, code, k);

        if (!verbatim && quotes >= 3)
            RawString(s, code, ref i, quotes, dollars);
        else if (!verbatim && quotes == 2)
        {
            Blank(s, code, i++);
            Blank(s, code, i++);
        }
        else
            QuotedString(s, code, ref i, verbatim, dollars > 0);
        return true;
    }

    private static void QuotedString(string s, char[] code, ref int i, bool verbatim, bool interpolated)
    {
        Blank(s, code, i++);
        while (i < s.Length)
        {
            char c = s[i];
            if (!verbatim && c == '\\')
            {
                Blank(s, code, i++);
                if (i < s.Length) Blank(s, code, i++);
            }
            else if (c == '"' && verbatim && At(s, i + 1, '"'))
            {
                Blank(s, code, i++);
                Blank(s, code, i++);
            }
            else if (c == '"' || (!verbatim && c == '\n'))
            {
                if (c == '"') Blank(s, code, i++);
                return;
            }
            else if (interpolated && (c is '{' or '}') && At(s, i + 1, c))
            {
                Blank(s, code, i++);
                Blank(s, code, i++);
            }
            else if (interpolated && c == '{')
            {
                Hole(s, code, ref i, 1);
            }
            else
            {
                Blank(s, code, i++);
            }
        }
    }

    private static void RawString(string s, char[] code, ref int i, int quotes, int dollars)
    {
        for (int k = 0; k < quotes; k++) Blank(s, code, i++);
        while (i < s.Length)
        {
            int run = 0;
            if (s[i] == '"')
            {
                while (At(s, i + run, '"')) run++;
                for (int k = 0; k < run; k++) Blank(s, code, i++);
                if (run >= quotes) return;
            }
            else if (s[i] == '{' && dollars > 0)
            {
                while (At(s, i + run, '{')) run++;
                if (run < dollars)
                {
                    for (int k = 0; k < run; k++) Blank(s, code, i++);
                    continue;
                }
                // Of a longer run of braces, the last ones open the hole and the rest are text.
                for (int k = 0; k < run - dollars; k++) Blank(s, code, i++);
                Hole(s, code, ref i, dollars);
            }
            else
            {
                Blank(s, code, i++);
            }
        }
    }

    // The braces that open and close a hole are blanked; the code between them is kept.
    private static void Hole(string s, char[] code, ref int i, int braces)
    {
        for (int k = 0; k < braces; k++) Blank(s, code, i++);
        Code(s, code, ref i, inHole: true);
        for (int k = 0; k < braces && At(s, i, '}'); k++) Blank(s, code, i++);
    }

    private static bool At(string s, int i, char c) => i < s.Length && s[i] == c;

    private static void Blank(string s, char[] code, int i)
    {
        if (s[i] != '\n') code[i] = ' ';
    }
}

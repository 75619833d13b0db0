namespace Valet.Engine.Prefs;

/// <summary>
/// Finds the <c>"key": value</c> entries of a JSON object without judging the values: strings and
/// brackets are matched, comments skipped (as the store's reader allows them) and anything else
/// between two commas is taken as one value, so that a value the parser refuses (NaN, an array
/// nested too deep) can be left out alone. False when the text is not such an object at all.
/// </summary>
internal static class EntryScanner
{
    public static bool TrySplit(ReadOnlySpan<byte> s, List<Range> entries)
    {
        var i = 0;
        if (!Skip(s, ref i) || i >= s.Length || s[i] != '{') return false;
        i++;
        while (true)
        {
            if (!Skip(s, ref i) || i >= s.Length) return false;
            if (s[i] == '}')
            {
                i++;
                break;
            }
            var start = i;
            if (s[i] != '"' || !String(s, ref i)) return false;
            if (!Skip(s, ref i) || i >= s.Length || s[i] != ':') return false;
            i++;
            if (!Skip(s, ref i) || i >= s.Length || !Value(s, ref i)) return false;
            entries.Add(start..i);
            if (!Skip(s, ref i) || i >= s.Length) return false;
            if (s[i] == ',')
            {
                i++;
                continue;
            }
            if (s[i] != '}') return false;
            i++;
            break;
        }
        return Skip(s, ref i) && i == s.Length;
    }

    /// <summary>Skips white space and comments; false on a comment that never ends.</summary>
    private static bool Skip(ReadOnlySpan<byte> s, ref int i)
    {
        while (i < s.Length)
        {
            var c = s[i];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                i++;
                continue;
            }
            if (c != '/' || i + 1 >= s.Length) return true;
            if (s[i + 1] == '/')
            {
                var end = s[i..].IndexOf((byte)'\n');
                i = end < 0 ? s.Length : i + end + 1;
                continue;
            }
            if (s[i + 1] != '*') return true;
            var close = s[(i + 2)..].IndexOf("*/"u8);
            if (close < 0) return false;
            i += 2 + close + 2;
        }
        return true;
    }

    private static bool String(ReadOnlySpan<byte> s, ref int i)
    {
        i++;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '\\') i += 2;
            else if (c == '"')
            {
                i++;
                return true;
            }
            else i++;
        }
        return false;
    }

    private static bool Value(ReadOnlySpan<byte> s, ref int i)
    {
        var c = s[i];
        if (c == '"') return String(s, ref i);
        if (c is (byte)'{' or (byte)'[')
        {
            var depth = 0;
            while (i < s.Length)
            {
                c = s[i];
                if (c == '"')
                {
                    if (!String(s, ref i)) return false;
                    continue;
                }
                if (c == '/' && i + 1 < s.Length && s[i + 1] is (byte)'/' or (byte)'*')
                {
                    if (!Skip(s, ref i)) return false;
                    continue;
                }
                i++;
                if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']' && --depth == 0) return true;
            }
            return false;
        }
        var start = i;
        while (i < s.Length && s[i] is not ((byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r' or (byte)',' or (byte)'}' or (byte)']'
                   or (byte)'{' or (byte)'[' or (byte)':' or (byte)'"' or (byte)'/'))
            i++;
        return i > start;
    }
}

using System.Text;

namespace Dropzone.App.Scripting;

/// <summary>
/// Splits a script line into words the way a shell does: blanks separate words, single quotes keep
/// everything as it is, double quotes group but let a backslash escape <c>"</c> <c>\</c> <c>$</c> and
/// <c>`</c>, a backslash outside quotes takes the next character as it is, and a <c>#</c> that starts
/// a word starts a comment.
/// </summary>
public static class ScriptWords
{
    public static bool TrySplit(string line, List<string> words, out string error)
    {
        words.Clear();
        error = "";
        var word = new StringBuilder();
        bool inWord = false;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(word.ToString()); word.Clear(); inWord = false; }
                i++;
                continue;
            }
            if (c == '#' && !inWord) break;
            inWord = true;
            switch (c)
            {
                case '\'':
                {
                    int close = line.IndexOf('\'', i + 1);
                    if (close < 0) { error = "a ' quote is not closed"; return false; }
                    word.Append(line, i + 1, close - i - 1);
                    i = close + 1;
                    break;
                }
                case '"':
                    i++;
                    while (true)
                    {
                        if (i >= line.Length) { error = "a \" quote is not closed"; return false; }
                        char d = line[i];
                        if (d == '"') { i++; break; }
                        if (d == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\' or '$' or '`')
                        {
                            word.Append(line[i + 1]);
                            i += 2;
                            continue;
                        }
                        word.Append(d);
                        i++;
                    }
                    break;
                case '\\':
                    if (i + 1 >= line.Length) { error = "the line ends with a lone backslash"; return false; }
                    word.Append(line[i + 1]);
                    i += 2;
                    break;
                default:
                    word.Append(c);
                    i++;
                    break;
            }
        }
        if (inWord) words.Add(word.ToString());
        return true;
    }

    /// <summary>The words as one line that splits back into them: plain words as they are, others in single quotes.</summary>
    public static string Join(List<string> words)
    {
        var line = new StringBuilder();
        for (int i = 0; i < words.Count; i++)
        {
            if (i > 0) line.Append(' ');
            string w = words[i];
            if (IsPlain(w)) line.Append(w);
            else line.Append('\'').Append(w.Replace("'", "'\\''")).Append('\'');
        }
        return line.ToString();
    }

    private static bool IsPlain(string word)
    {
        if (word.Length == 0 || word[0] == '#') return false;
        foreach (char c in word)
            if (char.IsWhiteSpace(c) || c is '\'' or '"' or '\\') return false;
        return true;
    }
}

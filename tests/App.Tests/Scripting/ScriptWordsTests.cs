/*
 * Checks how a script line is split into words and how words are joined back into a line. One
 * table of lines and expected words serves both directions: TrySplit must turn the line into the
 * words, and Join followed by TrySplit must give the same words again.
 */
using Dropzone.App.Scripting;

namespace Dropzone.App.Tests.Scripting;

public class ScriptWordsTests
{
    /// <summary>
    /// Adjacent quoted pieces form one word, so 'It' followed by "'" and 's' gives It's. A # starts
    /// a comment only at the start of a word, which keeps Item#2 whole. Inside double quotes a
    /// backslash before d stays, while a doubled one becomes single.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "wait 5", ["wait", "5"] },
        { "  click \t  \"Gun shop\"   ", ["click", "Gun shop"] },
        { "click 'Gun shop'", ["click", "Gun shop"] },
        { "click 'It'\"'\"'s'", ["click", "It's"] },
        { "setpref Name text \"say \\\"hi\\\"\"", ["setpref", "Name", "text", "say \"hi\""] },
        { "setpref Path text \"C:\\dir\\\\x\"", ["setpref", "Path", "text", "C:\\dir\\x"] },
        { "setpref Path text 'a\\b \"c\"'", ["setpref", "Path", "text", "a\\b \"c\""] },
        { "click Gun\\ shop", ["click", "Gun shop"] },
        { "wait 5 # five frames", ["wait", "5"] },
        { "wait 5 #", ["wait", "5"] },
        { "# a whole comment", [] },
        { "", [] },
        { "   ", [] },
        { "click Item#2", ["click", "Item#2"] },
        { "click \"#1\" '#2' \\#3", ["click", "#1", "#2", "#3"] },
        { "setpref Name text \"\"", ["setpref", "Name", "text", ""] },
        { "a\"b c\"d", ["ab cd"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Splits_like_a_shell(string line, string[] expected)
    {
        // The list starts with a stale word, so the test fails unless TrySplit clears it first.
        var words = new List<string> { "left over" };
        Assert.True(ScriptWords.TrySplit(line, words, out string error), error);
        Assert.Equal(expected, words);
    }

    /// <summary>
    /// In the last case the backslash escapes the second quote, so the first one is still open at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData("click \"Gun shop", "a \" quote is not closed")]
    [InlineData("click 'Gun shop", "a ' quote is not closed")]
    [InlineData("click Gun\\", "the line ends with a lone backslash")]
    [InlineData("click \"a\\\"", "a \" quote is not closed")]
    public void Reports_an_unfinished_line(string line, string expected)
    {
        Assert.False(ScriptWords.TrySplit(line, new List<string>(), out string error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Joined_words_split_back_into_the_same_words(string line, string[] words)
    {
        // The shared table supplies the line, but this direction starts from the words alone.
        _ = line;
        string joined = ScriptWords.Join([.. words]);
        var again = new List<string>();
        Assert.True(ScriptWords.TrySplit(joined, again, out string why), why);
        Assert.Equal(words, again);
    }

    /// <summary>
    /// A quote cannot appear inside single quotes, so It's closes them, adds an escaped quote and
    /// reopens them. The empty word needs quotes or it would disappear.
    /// </summary>
    [Fact]
    public void Plain_words_join_as_they_are_and_others_in_single_quotes() =>
        Assert.Equal("click 'Gun shop' 'It'\\''s' '#1' '' Item#2", ScriptWords.Join(["click", "Gun shop", "It's", "#1", "", "Item#2"]));
}

/*
 * Checks the campaign's level texts, the fallback title for an index outside it, and the rounding
 * of percent labels.
 */
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Content;

public sealed class CampaignTests
{
    [Fact]
    public void TheCampaignHasAtLeastEightLevelsWithUniqueTitlesAndStoredLineBreaks()
    {
        Assert.True(Campaign.LevelCount >= 8);
        var titles = new HashSet<string>();
        for (int i = 0; i < Campaign.LevelCount; i++)
        {
            string title = Campaign.Title(i);
            Assert.False(string.IsNullOrWhiteSpace(title));
            Assert.True(titles.Add(title), $"title {title} is used twice");
            string objective = Campaign.Objective(i);
            // Line breaks are stored as a backslash followed by n, not as a real newline;
            // WithLineBreaks must turn each one into a newline, keeping the number of lines.
            Assert.Contains("\\n", objective);
            Assert.DoesNotContain('\n', objective);
            Assert.Equal(objective.Split("\\n").Length, Campaign.WithLineBreaks(objective).Split('\n').Length);
        }
    }

    /// <summary>
    /// The 8 row relies on the campaign ending at index 7, so adding a ninth level means moving it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MinValue)]
    public void AnIndexOutsideTheCampaignHasAFallbackTitle(int level) =>
        Assert.Equal(Campaign.UnknownLevelTitle, Campaign.TitleOrFallback(level));

    /// <summary>
    /// Fractions are clamped before use: 0.999 gives 99%, 7 gives 100%, and -3 and NaN give 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(7f, "100%")]
    [InlineData(-3f, "0%")]
    [InlineData(float.NaN, "0%")]
    public void PercentLabelsRoundDownAndStayInRange(float fraction, string label) =>
        Assert.Equal(label, PercentLabels.OfFraction(fraction));
}

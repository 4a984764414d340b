/*
 * Keeps a fixed list of hints and hands them out by an index that wraps round.
 */
namespace Dropzone.Game.Content;

/// <summary>One-line hints shown while a mission loads.</summary>
public static class LoadingTips
{
    private static readonly string[] Tips =
    [
        "TIP: Open your chute early to steer onto high ground.",
        "TIP: Head shots end a fight fast and pay more points.",
        "TIP: Crouch behind cover to steady your aim.",
        "TIP: Spend your score at weapon stands for ammo and better guns.",
        "TIP: The helicopter only lands once the zone is clear.",
        "TIP: Gold buys the heavy guns in the shop. Finish new missions to earn it.",
    ];

    public static int Count => Tips.Length;

    /// <summary>
    /// The second remainder handles negative indexes: with six tips, -1 gives -1, then 5, the last
    /// tip; 6 gives 0.
    /// </summary>
    public static string Get(int index) => Tips[(index % Tips.Length + Tips.Length) % Tips.Length];
}

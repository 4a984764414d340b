using System.Reflection;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Content;

public class MessageNamesTests
{
    /// <summary>A name sent by a message must name a public method somewhere in the game, or nothing receives it.</summary>
    [Fact]
    public void Every_message_name_has_a_receiver_in_the_game()
    {
        var methods = typeof(GameSetup).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            .Select(m => m.Name).ToHashSet();
        var names = typeof(MessageNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Contains(n, methods));
    }
}

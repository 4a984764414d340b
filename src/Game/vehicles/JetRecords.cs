using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>The game's enemy aircraft.</summary>
public static class JetRecords
{
    /// <summary>The grey interceptor: fast, two salvos of flares.</summary>
    public static readonly JetRecord Interceptor = new() { Name = "Interceptor" };

    /// <summary>The desert attack jet: slower, tougher, a longer wait between its salvos.</summary>
    public static readonly JetRecord Striker = new()
    {
        Name = "Striker",
        Top = Color.Hex("#9A8464"), Under = Color.Hex("#C9BCA2"), Marking = Color.Hex("#2F3B2A"),
        Speed = 32f, RotationSpeed = 1f, LoopRadius = 85f, Altitude = 38f,
        HitPoints = 800f, RewardPoints = 700, FlareSalvos = 2, FlareCooldown = 16f,
    };

    public static readonly JetRecord[] All = [Interceptor, Striker];
}

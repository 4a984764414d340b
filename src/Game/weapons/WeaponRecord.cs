using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// One weapon of the game as data: what the shop shows and charges for it, the model it is drawn with and how
/// it fires.
/// Records never change; every screen that shows a weapon reads its record. What only the shop needs
/// (role, price, ratings, stand length) is optional, so weapons that are never sold leave it out.
/// </summary>
public sealed record WeaponRecord
{
    public required string Name { get; init; }

    /// <summary>The role line on the shop card, in capitals ("ASSAULT RIFLE").</summary>
    public string Role { get; init; } = "";

    public ShopPrice Price { get; init; } = ShopPrice.Free;

    public WeaponStats Stats { get; init; }

    /// <summary>The gun's own colour: its model's painted parts and its shop card.</summary>
    public required Color Accent { get; init; }

    public required GunShape Model { get; init; }

    /// <summary>How it fires when held; null for a weapon that is no firearm.</summary>
    public FirearmValues? Firearm { get; init; }

    /// <summary>How it strikes; null for a weapon that is no blade.</summary>
    public MeleeValues? Melee { get; init; }

    /// <summary>Length of the model on the shop's stand, in metres.</summary>
    public float DisplayLength { get; init; } = 1f;

    /// <summary>The model as the stand shows it.</summary>
    public Mesh BuildModel() => BuildModel(DisplayLength);

    /// <summary>The model, centred, barrel along +X, <paramref name="length"/> metres long.</summary>
    public Mesh BuildModel(float length) => GunModels.Build(Model, Accent, length, Name);
}

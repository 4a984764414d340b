using Dropzone.Game.Content;
namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>One jump tower: its name, deck height, the Z of its middle and the width of its shaft.</summary>
public readonly record struct ProvingGroundTowerPlan(string Name, float Height, float CenterZ, float Width);

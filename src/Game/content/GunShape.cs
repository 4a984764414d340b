using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>Draws one gun's parts in its own frame; <paramref name="accent"/> is the gun's colour.</summary>
public delegate void GunShape(GunParts parts, Color accent);

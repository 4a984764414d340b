namespace Dropzone.Game.WorldObjects;

/// <summary>Listens to a hurt: the hit points lost and the seconds the hurt timer now runs.</summary>
public delegate void HurtHandler(float amount, float hurtTime);

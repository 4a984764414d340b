using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The combat knife in the gun parts' frame: the blade ahead along +X with its clip point, a guard, a ridged grip.</summary>
public static class KnifeModel
{
    public static readonly GunShape Shape = (p, accent) =>
    {
        var steel = Color.Hex("#c8ccd0");
        var edge = Color.Hex("#eef1f4");
        var dark = Color.Hex("#2a2c2e");
        // Blade: a spine, the bevelled edge below it and the point.
        p.Block(0.09f, 0.006f, 0.16f, 0.012f, 0.005f, steel);
        p.Block(0.09f, -0.006f, 0.15f, 0.012f, 0.003f, edge);
        p.Raked(0.175f, 0.002f, 0.03f, 0.018f, 0.004f, 35f, edge);
        // Guard and pommel in the accent, the grip dark with ridges.
        p.Block(0f, 0f, 0.012f, 0.05f, 0.016f, accent);
        p.Tube(-0.11f, -0.006f, 0f, 0.013f, dark);
        for (int i = 0; i < 4; i++) p.Tube(-0.095f + i * 0.022f, -0.089f + i * 0.022f, 0f, 0.0145f, Color.Hex("#3b3e41"));
        p.Ball(-0.115f, 0f, 0f, 0.016f, accent);
    };
}

using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>
/// The advertising controller. Not built yet: <see cref="m_instance"/> stays null until the advert network
/// exists and registers its controller, and until then every caller skips its advert calls. The
/// operations below do nothing.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The registered controller; null while the game runs without adverts.</summary>
    public static AdsManager? m_instance;

    /// <summary>Shows the main banner. Does nothing until the advert network is built.</summary>
    public void Show_Banner() { }

    /// <summary>Shows the second banner. Does nothing until the advert network is built.</summary>
    public void Show_Banner2() { }

    /// <summary>Hides the second banner. Does nothing until the advert network is built.</summary>
    public void Hide_Banner2() { }

    /// <summary>Shows the full-screen advert if one has loaded. Does nothing until the advert network is built.</summary>
    public void ShowInterstitial() { }
}

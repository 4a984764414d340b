using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>
/// Makes sure exactly one analytics holder exists for the whole run: the first scene that holds a
/// <see cref="DontDestroy"/> makes it from <see cref="AnalyticsObj"/> and keeps it through every later scene
/// load; any later one finds it by its tag and makes none. While its scene runs it logs each button pressed.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    public const string HolderTag = "analytics";
    public const string HolderName = "Analytics";

    public SceneObject? AnalyticsObj;

    [NotCopied] private Action<Button>? _onButton;

    /// <summary>Adds one to a scene being built, with the holder's template.</summary>
    public static DontDestroy AddTo(World world)
    {
        var template = world.CreateTemplate(HolderName);
        var keeper = new SceneObject(world, nameof(DontDestroy)).AddBehaviour<DontDestroy>();
        keeper.AnalyticsObj = template;
        return keeper;
    }

    protected override void OnFirstActive()
    {
        if (World.FindWithTag(HolderTag) != null)
        {
            Log.Info("AlreadyGenerated ::::::::");
        }
        else if (AnalyticsObj != null)
        {
            var holder = World.Instantiate(AnalyticsObj);
            holder.Name = HolderName;
            holder.Tag = HolderTag;
            holder.SurvivesSceneLoad = true;
        }
        _onButton = OnButtonPressed;
        World.Ui.ButtonClicked += _onButton;
    }

    protected override void OnDestroyed()
    {
        if (_onButton != null) World.Ui.ButtonClicked -= _onButton;
    }

    public void OnButtonPressed(Button ev) => Log.Info("btn :::::::::::: " + ev.Object.Name);
}

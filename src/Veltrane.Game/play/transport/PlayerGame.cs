using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>
/// The transport rules on the player's lorry. A level is three legs: the pick-up zone freezes the
/// lorry and shows the loading panel, whose button (<see cref="pickpenal"/>) loads the cargo and
/// frees it; the drop-off zone does the same for the unloading (<see cref="droppenal"/>); the
/// finish zone freezes it and completes the run. The stage is only what the scene shows: each
/// zone is shown by the step before it and the one left behind is hidden. Every array is indexed
/// by the current level, read from the store at each access through the run manager's clamp; a
/// missing entry ends the step at that access.
/// </summary>
public sealed class PlayerGame : Component
{
    public SceneObject?[] pick = [];
    public SceneObject?[] drop = [];
    public SceneObject?[] finish = [];
    public SceneObject?[] PickThings = [];
    public SceneObject?[] DropThings = [];
    public SceneObject?[] truckThings = [];
    public SceneObject?[] pickPnl = [];
    public SceneObject?[] dropPnl = [];
    public RigidBody? rb;

    /// <summary>Whether this run's cargo was unloaded at the drop-off.</summary>
    public bool Delivered { get; private set; }

    protected override void Start() => rb = SceneObject.GetComponent<RigidBody>();

    /// <summary>Confirms the loading: the lorry drives again with the cargo on board.</summary>
    public void pickpenal()
    {
        if (!Free())
        {
            return;
        }

        _ = Hide(pickPnl) && Hide(PickThings) && Show(truckThings);
    }

    /// <summary>Confirms the unloading: the cargo stands at the drop-off and the lorry drives on.</summary>
    public void droppenal()
    {
        if (!Free())
        {
            return;
        }

        Delivered |= Hide(dropPnl) && Hide(truckThings) && Show(DropThings);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag == "pick")
        {
            _ = Freeze() && Show(drop) && Hide(pick) && Show(pickPnl);
        }

        if (other.SceneObject.Tag == "drop")
        {
            _ = Freeze() && Show(finish) && Hide(drop) && Show(dropPnl);
        }

        if (other.SceneObject.Tag == "finish" && Freeze())
        {
            GamaManager.LevelCompletFlag = true;
        }
    }

    /// <summary>The current level as the run manager plays it, read from the store now.</summary>
    private int Current() => RunManager.Played(Prefs.GetInt(GameMode.Transport.CurrentLevelKey), GameMode.LevelCount);

    private bool Freeze()
    {
        if (rb is null)
        {
            return false;
        }

        rb.IsKinematic = true;
        return true;
    }

    private bool Free()
    {
        if (rb is null)
        {
            return false;
        }

        rb.IsKinematic = false;
        return true;
    }

    private bool Show(SceneObject?[] array)
    {
        if (Entry(array) is not { } o)
        {
            return false;
        }

        o.Show();
        return true;
    }

    private bool Hide(SceneObject?[] array)
    {
        if (Entry(array) is not { } o)
        {
            return false;
        }

        o.Hide();
        return true;
    }

    private SceneObject? Entry(SceneObject?[] array) => Current() is var c && c < array.Length ? array[c] : null;
}

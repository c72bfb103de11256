using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Weighs the lorry down with its cargo while the cargo rides on the deck: the model carries the
/// level's cargo weight whenever the deck's cargo of the played level is shown, and nothing
/// otherwise. Like the transport rules it reads the stage from what the scene shows.
/// </summary>
public sealed class DeckLoad : Component
{
    public PlayerGame? Game;
    public VehicleModel? Model;

    /// <summary>Kilograms of each level's cargo, in level order.</summary>
    public float[] Kilograms = [];

    protected override void FixedUpdate()
    {
        if (Game is null || Model is null)
        {
            return;
        }

        var c = RunManager.Played(Prefs.GetInt(GameMode.Transport.CurrentLevelKey), GameMode.LevelCount);
        var onDeck = c < Game.truckThings.Length && Game.truckThings[c] is { ActiveInScene: true };
        Model.Payload = onDeck && c < Kilograms.Length ? Kilograms[c] : 0f;
    }
}

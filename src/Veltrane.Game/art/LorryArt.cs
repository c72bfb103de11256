using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The transport lorry's open deck: the box truck's box taken off for deck boards and a headboard,
/// so the level's cargo can be seen riding on it.
/// </summary>
public static class LorryArt
{
    /// <summary>Where cargo stands on the lorry: the middle of the deck, on its boards.</summary>
    public static readonly Vector3 DeckTop = new(0f, 1.21f, 1.45f);

    /// <summary>Where the driver's eyes are behind the windscreen.</summary>
    public const float CabHeight = 2.45f;

    private static readonly Color4 DeckBoards = Color4.Hex("#6b4f35");
    private static readonly Color4 Headboard = Color4.Hex("#8d949c");

    /// <summary>Swaps the built box truck's cargo box for the deck, edged in the lorry's paint.</summary>
    public static void OpenDeck(Scene scene, SceneObject art, Color4 paint)
    {
        if (art.FindChild("CargoBox") is not { } box)
        {
            return;
        }

        // The load space keeps the box's footprint: deck boards at its floor and a headboard behind the cab.
        var length = box.Require<MeshRenderer>().Size.Z;
        var middle = box.Transform.LocalPosition.Z;
        foreach (var part in new[] { "CargoBox", "CargoStripe", "CargoBand" })
        {
            art.FindChild(part)?.Hide();
        }

        MeshParts.Part(scene, art, "Deck", MeshShape.Box, new Vector3(0f, DeckTop.Y - 0.11f, middle), new Vector3(2.5f, 0.22f, length), DeckBoards);
        MeshParts.Part(scene, art, "Headboard", MeshShape.Box, new Vector3(0f, DeckTop.Y + 0.7f, middle - (length / 2f) + 0.08f), new Vector3(2.45f, 1.4f, 0.12f), Headboard);
        foreach (var side in new[] { -1f, 1f })
        {
            MeshParts.Part(scene, art, side < 0f ? "DeckEdgeL" : "DeckEdgeR", MeshShape.Box, new Vector3(side * 1.24f, DeckTop.Y + 0.02f, middle), new Vector3(0.06f, 0.26f, length), paint);
        }
    }
}

/*
 * Turns a cargo kind's name into box, cylinder and cone meshes under an object the caller
 * supplies, and into the wording for its count. Build puts most pieces straight on that object;
 * logs and bales go on a turned child, because the cylinder stands upright along its own y. An
 * unknown kind makes Build return false with nothing added, while Describe throws.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The loads the settings bring beside the crates, pallets, barrels, containers and pipes: pine
/// logs, bags of crushed stone, parcels, round hay bales and flight cases. Each fits the lorry's
/// deck (about 2.2 m by 6 m) and stands on its object's origin.
/// </summary>
public static class TransportCargoArt
{
    /// <summary>
    /// Neither switch below reads this list, so a new kind needs its name here, a text in Describe
    /// and a case in Build.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["logs", "gravel", "parcels", "bales", "cases"];

    /// <summary>The pieces the panels count: "6 logs", "8 parcels".</summary>
    public static string Describe(string kind) => kind switch
    {
        "logs" => "6 pine logs",
        "gravel" => "3 bags of stone",
        "parcels" => "8 parcels",
        "bales" => "3 round bales",
        "cases" => "4 flight cases",
        _ => throw new ArgumentException($"cargo kind '{kind}' is not one of these", nameof(kind)),
    };

    /// <summary>Builds the load of that kind into <paramref name="o"/>; false for a kind this table does not know.</summary>
    public static bool Build(Scene scene, SceneObject o, string kind, int variant)
    {
        switch (kind)
        {
            case "logs":
                var lying = scene.CreateObject("Logs", o);
                // A quarter turn about x lays the cylinders along z and takes local z to minus
                // height, hence the -y in the positions below: local (0, 0, -1.52) ends up 1.52
                // above the deck.
                lying.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                // Across, height and index of rows of three, two and one. Logs 0.66 thick sit 0.68
                // apart, and each row is 0.59 higher, so it rests in the hollows of the row below.
                foreach (var (x, y, i) in new[] { (-0.68f, 0.34f, 0), (0f, 0.34f, 1), (0.68f, 0.34f, 2), (-0.34f, 0.93f, 3), (0.34f, 0.93f, 4), (0f, 1.52f, 5) })
                {
                    MeshParts.Mesh(lying, MeshShape.Cylinder, new Vector3(x, 0f, -y), new Vector3(0.66f, 5.9f - (i % 2 * 0.3f), 0.66f), i % 3 == 0 ? Palette.Bark.Scaled(1.1f) : Palette.Bark);
                }

                foreach (var z in new[] { -1.6f, 1.6f })
                {
                    // The plate spans heights 0.05 to 1.95 and is 2.1 wide, just outside the
                    // stack, whose top is at 1.85.
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 1f, z), new Vector3(2.1f, 1.9f, 0.06f), Palette.SteelDark.WithAlpha(0.9f)).CastsShadow = false;
                }

                break;
            case "gravel":
                for (var i = 0; i < 3; i++)
                {
                    var z = (i - 1) * 1.95f;
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, 0.5f, z), new Vector3(1.8f, 1f, 1.75f), Palette.BulkBag);
                    MeshParts.Mesh(o, MeshShape.Cone, new Vector3(0f, 1.22f, z), new Vector3(1.9f, 0.45f, 1.8f), Palette.Gravel.Scaled(0.95f + (i * 0.04f)));
                }

                break;
            case "parcels":
                // Centre and size; the last two stand on other parcels, such as the one with its
                // underside at 1.3 - 0.3 = 1.0, the top of the third.
                foreach (var (at, size) in new[]
                {
                    (new Vector3(-0.55f, 0.45f, -2.1f), new Vector3(1f, 0.9f, 1.5f)),
                    (new Vector3(0.55f, 0.35f, -2.2f), new Vector3(1f, 0.7f, 1.3f)),
                    (new Vector3(0f, 0.5f, -0.6f), new Vector3(2f, 1f, 1.4f)),
                    (new Vector3(-0.5f, 0.3f, 0.8f), new Vector3(1.1f, 0.6f, 1.2f)),
                    (new Vector3(0.5f, 0.4f, 0.9f), new Vector3(0.9f, 0.8f, 1f)),
                    (new Vector3(0f, 0.45f, 2.3f), new Vector3(1.9f, 0.9f, 1.2f)),
                    (new Vector3(-0.2f, 1.3f, -0.6f), new Vector3(1.2f, 0.6f, 1f)),
                    (new Vector3(0.3f, 1.2f, 2.3f), new Vector3(0.9f, 0.6f, 0.9f)),
                })
                {
                    MeshParts.Mesh(o, MeshShape.Box, at, size, Palette.Cardboard.Scaled(0.9f + (at.Z + 3f) * 0.03f));
                }

                break;
            case "bales":
                var rolled = scene.CreateObject("Bales", o);
                // Turned about z, the cylinders lie across the deck and local x becomes height, so
                // x = 0.85, the bale's radius, rests it on the deck.
                rolled.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                for (var i = 0; i < 3; i++)
                {
                    var z = (i - 1) * 1.95f;
                    MeshParts.Mesh(rolled, MeshShape.Cylinder, new Vector3(0.85f, 0f, z), new Vector3(1.7f, 1.9f, 1.7f), Palette.Hay.Scaled(0.95f + (i % 2 * 0.08f)));
                    // The band is 0.02 thicker than the bale so that it shows; its colour is the
                    // one thing variant changes here.
                    MeshParts.Mesh(rolled, MeshShape.Cylinder, new Vector3(0.85f, 0f, z), new Vector3(1.72f, 0.18f, 1.72f), variant % 2 == 0 ? Palette.Hedge : Palette.PalletWrap).CastsShadow = false;
                }

                break;
            case "cases":
                foreach (var (x, z, h) in new[] { (-0.55f, -1.8f, 1.1f), (0.55f, -1.8f, 0.9f), (0f, 0.2f, 1.2f), (0f, 2.2f, 1f) })
                {
                    // A case on the centre line fills the width; a pair at 0.55 either side is 1
                    // wide each, leaving a gap of 0.1.
                    var width = x == 0f ? 2f : 1f;
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(x, h / 2f, z), new Vector3(width, h, 1.7f), Palette.FlightCase);
                    MeshParts.Mesh(o, MeshShape.Box, new Vector3(x, h * 0.8f, z), new Vector3(width + 0.03f, 0.06f, 1.73f), Palette.SteelLight).CastsShadow = false;
                }

                break;
            default:
                return false;
        }

        return true;
    }
}

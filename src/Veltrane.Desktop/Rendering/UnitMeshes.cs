/*
 * Generates the basic shapes in code, centred on the origin with sides or diameters of one unit.
 * For picks a builder, which passes its corners to Tri directly or through Quad; Tri settles the
 * winding and Put appends the floats. Indexed works on that flat list afterwards, folding repeated
 * corners into a vertex array and an index array. Nothing is cached, so each call builds new
 * arrays and calls may come in any order.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// The unit primitives as triangle lists of position and normal (6 floats a vertex),
/// counter-clockwise seen from outside, matching the sizes <see cref="MeshShape"/> documents.
/// </summary>
internal static class UnitMeshes
{
    private const int Slices = 24;

    // Spheres are small props (post caps, lamps, lights): 16 x 8 reads as round at any size they
    // are drawn, with 224 triangles instead of 528 at 24 x 12.
    private const int SphereSlices = 16;
    private const int SphereRings = 8;

    /// <summary>Shared vertices and 16-bit indices, so the GPU shades each corner once.</summary>
    public static (float[] Vertices, ushort[] Indices) Indexed(MeshShape shape)
    {
        var flat = For(shape);
        var vertices = new List<float>();
        var indices = new List<ushort>();
        var seen = new Dictionary<(float, float, float, float, float, float), ushort>();
        for (var i = 0; i < flat.Length; i += 6)
        {
            // All six floats have to match exactly, so corners merge only where position and
            // normal agree. A box drops from 36 corners to 24: the two triangles of a face share
            // two corners, while neighbouring faces keep their own normals and so their hard
            // edges.
            var key = (flat[i], flat[i + 1], flat[i + 2], flat[i + 3], flat[i + 4], flat[i + 5]);
            if (!seen.TryGetValue(key, out var index))
            {
                // Has to be read before AddRange, while the count still gives the next free slot.
                // The cast would wrap above 65,535; the longest flat list here, the sphere's, has
                // 672 corners.
                index = (ushort)(vertices.Count / 6);
                seen[key] = index;
                vertices.AddRange(flat.AsSpan(i, 6));
            }

            indices.Add(index);
        }

        return ([.. vertices], [.. indices]);
    }

    /// <summary>
    /// A value without an arm of its own comes out as a box instead of throwing, so a new shape
    /// needs an arm here to look right.
    /// </summary>
    public static float[] For(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(),
        _ => Box(),
    };

    private static float[] Box()
    {
        var v = new List<float>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face so that (a x b) = n keeps the winding outward.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            // For n = +X, a is +Y and b is X x Y = +Z; Y x Z then gives +X again.
            var b = Vector3.Cross(n, a);
            var c = n * 0.5f;
            Vector3 p00 = c - (a * 0.5f) - (b * 0.5f), p10 = c + (a * 0.5f) - (b * 0.5f);
            Vector3 p11 = c + (a * 0.5f) + (b * 0.5f), p01 = c - (a * 0.5f) + (b * 0.5f);
            Quad(v, p00, p10, p11, p01, n);
        }

        return [.. v];
    }

    private static float[] Plane()
    {
        var v = new List<float>();
        Quad(v, new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f), Vector3.UnitY);
        return [.. v];
    }

    private static float[] Cylinder()
    {
        var v = new List<float>();
        for (var i = 0; i < Slices; i++)
        {
            var (a0, a1) = (Angle(i), Angle(i + 1));
            var n0 = Ring(a0, 1f);
            var n1 = Ring(a1, 1f);
            var b0 = (n0 * 0.5f) - new Vector3(0f, 0.5f, 0f);
            var b1 = (n1 * 0.5f) - new Vector3(0f, 0.5f, 0f);
            var t0 = b0 + Vector3.UnitY;
            var t1 = b1 + Vector3.UnitY;
            Tri(v, b0, n0, b1, n1, t1, n1);
            Tri(v, b0, n0, t1, n1, t0, n0);
            Tri(v, new(0f, 0.5f, 0f), Vector3.UnitY, t1, Vector3.UnitY, t0, Vector3.UnitY);
            Tri(v, new(0f, -0.5f, 0f), -Vector3.UnitY, b0, -Vector3.UnitY, b1, -Vector3.UnitY);
        }

        return [.. v];
    }

    private static float[] Cone()
    {
        var v = new List<float>();
        var tip = new Vector3(0f, 0.5f, 0f);
        // Radius over height: the side runs 0.5 inward over a rise of 1, so its normal climbs 0.5
        // for each 1 outward. Changing the cone's proportions means changing this too.
        var slope = 0.5f;
        for (var i = 0; i < Slices; i++)
        {
            var (a0, a1) = (Angle(i), Angle(i + 1));
            var b0 = (Ring(a0, 1f) * 0.5f) - new Vector3(0f, 0.5f, 0f);
            var b1 = (Ring(a1, 1f) * 0.5f) - new Vector3(0f, 0.5f, 0f);
            var n0 = Vector3.Normalize(Ring(a0, 1f) + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(Ring(a1, 1f) + new Vector3(0f, slope, 0f));
            // The tip has no single normal, so each slice uses the one halfway between its two
            // edges, and Indexed keeps a separate tip vertex per slice.
            var nt = Vector3.Normalize(Ring((a0 + a1) / 2f, 1f) + new Vector3(0f, slope, 0f));
            Tri(v, b0, n0, b1, n1, tip, nt);
            Tri(v, new(0f, -0.5f, 0f), -Vector3.UnitY, b0, -Vector3.UnitY, b1, -Vector3.UnitY);
        }

        return [.. v];
    }

    private static float[] Sphere()
    {
        var v = new List<float>();
        for (var r = 0; r < SphereRings; r++)
        {
            var (p0, p1) = (MathF.PI * r / SphereRings, MathF.PI * (r + 1) / SphereRings);
            for (var i = 0; i < SphereSlices; i++)
            {
                var (a0, a1) = (Angle(i, SphereSlices), Angle(i + 1, SphereSlices));
                var q00 = SpherePoint(p0, a0);
                var q01 = SpherePoint(p0, a1);
                var q10 = SpherePoint(p1, a0);
                var q11 = SpherePoint(p1, a1);
                // In the top band q00 and q01 meet at the pole, and in the bottom band q10 and q11
                // do, so one triangle of each pair would have no area and is left out. That leaves
                // 2 x 16 x 7 = 224.
                if (r > 0)
                {
                    Tri(v, q00 * 0.5f, q00, q10 * 0.5f, q10, q01 * 0.5f, q01);
                }

                if (r < SphereRings - 1)
                {
                    Tri(v, q01 * 0.5f, q01, q10 * 0.5f, q10, q11 * 0.5f, q11);
                }
            }
        }

        return [.. v];
    }

    // Angles run clockwise seen from above (+y), which keeps side faces counter-clockwise from outside.
    private static float Angle(int i, int slices = Slices) => -2f * MathF.PI * i / slices;

    private static Vector3 Ring(float angle, float radius) => new(MathF.Cos(angle) * radius, 0f, -MathF.Sin(angle) * radius);

    private static Vector3 SpherePoint(float polar, float angle) =>
        new(MathF.Sin(polar) * MathF.Cos(angle), MathF.Cos(polar), -MathF.Sin(polar) * MathF.Sin(angle));

    private static void Quad(List<float> v, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        Tri(v, a, n, b, n, c, n);
        Tri(v, a, n, c, n, d, n);
    }

    private static void Tri(List<float> v, Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        // Whatever the caller's order, emit the triangle counter-clockwise around its outward normal.
        var face = Vector3.Cross(b - a, c - a);
        // A negative dot means the face points against its normals. The cylinder's first side
        // triangle, b0, b1, t1, arrives that way and is turned here. Each normal moves with its
        // corner, or the shading would be wrong.
        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }

        Put(v, a, na);
        Put(v, b, nb);
        Put(v, c, nc);
    }

    /// <summary>
    /// Indexed steps through the list six floats at a time, so this layout and that stride must
    /// change together.
    /// </summary>
    private static void Put(List<float> v, Vector3 p, Vector3 n)
    {
        v.Add(p.X);
        v.Add(p.Y);
        v.Add(p.Z);
        v.Add(n.X);
        v.Add(n.Y);
        v.Add(n.Z);
    }
}

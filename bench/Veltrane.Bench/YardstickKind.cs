namespace Veltrane.Bench;

/// <summary>Which plain program the render bench holds the game against.</summary>
internal enum YardstickKind
{
    /// <summary>The cheapest plain program that draws the game's picture: the game's culling, instanced flat colour, a depth-only shadow pass, the sky behind.</summary>
    Honest,

    /// <summary>The earlier whole-picture yardstick: every part in range one DrawMesh each with the default shader, every caster into a colour target, the sky first.</summary>
    Picture,

    /// <summary>Only the 3D meshes, one DrawMesh each: the first yardstick, for older figures.</summary>
    Meshes,
}

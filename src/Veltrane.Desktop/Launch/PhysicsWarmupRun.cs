namespace Veltrane.Desktop.Launch;

/// <summary>What the warm-up's own physics world did: steps taken, contacts begun, bodies that moved, and whether it was disposed.</summary>
internal readonly record struct PhysicsWarmupRun(int Steps, int Contacts, int Moved, bool Dropped);

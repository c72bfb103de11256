/// <summary>One star of a finished run: whether it was earned, and why, in the player's words.</summary>
public sealed record StarLine(bool Earned, string Reason);

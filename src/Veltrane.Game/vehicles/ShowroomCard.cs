/// <summary>What the showroom shows of a vehicle besides its bars: the price to unlock it and its two lines of text.</summary>
public sealed record ShowroomCard(int Price, string Title, string Line);

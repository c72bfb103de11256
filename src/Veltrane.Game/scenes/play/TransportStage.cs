using Veltrane.Platform.Scenes;

/// <summary>
/// What a transport level builder hands its zones, cargo and panels to: the rules on the lorry,
/// the course, the overlay the panels live in, the lorry's deck the cargo rides on and the shared land and road
/// the level's setting paints.
/// </summary>
public sealed record TransportStage(PlayerGame Game, LevelCourse Course, SceneObject Panels, SceneObject Deck, TransportGround Ground);

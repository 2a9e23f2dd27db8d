namespace Velmora.Driving.Scenes;

/// <summary>What the replay scene is opened with: the replay, a title for it, and the scene Back returns to (none: Back quits).</summary>
public sealed record ReplayWatch(Replay replay, string title, int? backSceneIndex);

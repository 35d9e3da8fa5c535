using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Animation;

/// <summary>Poses <paramref name="root"/> at <paramref name="time"/> seconds into the clip, blended by <paramref name="weight"/>.</summary>
public delegate void ClipPose(SceneObject root, float time, float weight);

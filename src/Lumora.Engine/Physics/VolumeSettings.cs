namespace Lumora.Engine;

/// <summary>What a collider's or an obstacle's own fields make its volume from (those a kind has
/// no use for stay zero), compared to tell whether a kept volume still holds.</summary>
internal readonly record struct VolumeSettings(Vector3 Center, Vector3 Size, float Radius, float Height, int Kind);

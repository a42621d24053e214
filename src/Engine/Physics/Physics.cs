/*
 * Forwards each call to the physics world of the current scene and keeps no state of its own. The
 * world is looked up anew on each use, so a change of current scene takes effect at the next call,
 * and settings made here belong to that one scene's world.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Static view of the current scene's physics world, in the usual vocabulary.</summary>
public static class Physics
{
    /// <summary>
    /// Throws when no scene is current, so every member here needs one.
    /// </summary>
    private static PhysicsWorld World => (Scene.Current ?? throw new InvalidOperationException("No current scene.")).Module<PhysicsWorld>();

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers);
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);
    /// <summary>
    /// Answers only whether something was hit; the hit details are discarded.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        World.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        World.RaycastAll(ray, maxDistance, layerMask);
    /// <summary>
    /// Unlike the ray casts, this defaults to all layers, so it also finds colliders on the Ignore
    /// Raycast layer.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers) =>
        World.OverlapSphere(center, radius, layerMask);
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}

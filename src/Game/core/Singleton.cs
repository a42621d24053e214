namespace Groundwork.Game.Core;

/// <summary>
/// Base of the scene-wide services reached through <see cref="Instance"/>. The first one wins: a second one
/// created while the first lives removes its own scene object at once.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            // One per scene: an instance of another scene (a closed one) does not count.
            if (_instance == null || _instance.IsDestroyed || !ReferenceEquals(_instance.Scene, Scene.Current))
                _instance = Scene.Current?.FindObjectOfType<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && ReferenceEquals(_instance.Scene, Scene) && !ReferenceEquals(_instance, this))
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        _instance = this as T;
    }
}

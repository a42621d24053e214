namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// One socket of the fuse box: the plug with the same id belongs here. Its trigger carries the tag "Socket";
/// child 0 is the seat where a plug's head comes to rest. <see cref="fullState"/> is held while a plug sits in it.
/// </summary>
public sealed class Socket : Component
{
    public const string Tag = "Socket";

    public int socketId;
    public bool fullState;
    /// <summary>The little lamp beside the socket; it lights when its own plug is in.</summary>
    public MeshRenderer? lamp;
    /// <summary>The ring round the face in the colour of the plug that belongs here.</summary>
    public MeshRenderer? mark;
    public Material? lampOnMaterial;

    /// <summary>Where a plug's head seats.</summary>
    public Transform Seat => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    public void LightLamp()
    {
        if (lamp != null && lampOnMaterial != null) lamp.Material = lampOnMaterial;
    }
}

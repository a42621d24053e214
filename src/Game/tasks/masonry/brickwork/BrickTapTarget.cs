namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Sits beside a wrong brick's tap collider on the visible brick and hands a press to the brick.</summary>
public sealed class BrickTapTarget : Component, IColliderPressHandler
{
    public Brick brick = null!;

    public void OnPointerDown(RaycastHit hit) => brick.OnTapped();
}

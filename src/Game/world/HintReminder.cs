namespace Groundwork.Game.World;

/// <summary>
/// Brings a task's hint back when the player seems lost: the hint closed at the first touch, and then nothing has
/// been touched for a few seconds in a stage that waits for the player. The next touch puts it away again.
/// </summary>
public sealed class HintReminder : Component
{
    /// <summary>Seconds without a touch, in a stage waiting for the player, before the hint shows again.</summary>
    public const float IdleSeconds = 4f;

    public TaskManagerBase? task;
    private float idle;
    private bool reminding;

    protected override void Update()
    {
        if (task == null) return;
        bool touching = Scene.Input.TouchCount > 0;
        if (reminding)
        {
            if (touching || !task.WaitsForPlayer) { reminding = false; task.CloseHintOnTouch(); }
            return;
        }
        if (touching || task.HintIsOpen || !task.HasHint || !task.WaitsForPlayer) { idle = 0f; return; }
        idle += Scene.Time.DeltaTime;
        if (idle < IdleSeconds) return;
        idle = 0f;
        reminding = true;
        task.ShowHintAgain();
    }
}

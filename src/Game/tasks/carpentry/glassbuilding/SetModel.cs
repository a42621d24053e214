using System.Globalization;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// On a finished glass building in the world: shows the facade model chosen for its block (child 1 holds one
/// child per model; each model's child 0 is its glass).
/// </summary>
public sealed class SetModel : Component
{
    /// <summary>The block whose choice this building shows.</summary>
    public int blockIndex;

    protected override void OnEnable()
    {
        var models = Transform.GetChild(1);
        for (int i = 0; i < models.ChildCount; i++) models.GetChild(i).GameObject.SetActive(false);
        int model = 0;
        if (Global.rcItemSelectionEnabled) model = ChosenModel(blockIndex);
        if (model < 0 || model >= models.ChildCount) model = 0;
        var shown = models.GetChild(model);
        shown.GameObject.SetActive(true);
        if (shown.ChildCount > 0) shown.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>The model stored for a block ("0", and stored so, when none is).</summary>
    public static int ChosenModel(int block)
    {
        var key = GlassBuildingManager.Key + block.ToString(CultureInfo.InvariantCulture);
        if (!SecuredPrefs.HasKey(key)) SecuredPrefs.SetString(key, "0");
        var text = SecuredPrefs.GetString(key, "0");
        var last = text.Split(',')[^1];
        return int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}

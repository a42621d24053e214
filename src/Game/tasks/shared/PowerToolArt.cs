namespace Groundwork.Game.Tasks;

/// <summary>
/// The cordless drills and the screws they drive, shared by the tasks that screw things in (a window's frame, a
/// door's frame), modelled from rounded boxes and cylinders in the palette's colours.
/// </summary>
public static class PowerToolArt
{
    /// <summary>A rotation whose local x and y axes point along <paramref name="x"/> and <paramref name="y"/>.</summary>
    public static Quaternion Basis(Vector3 x, Vector3 y)
    {
        x = Vector3.Normalize(x);
        y = Vector3.Normalize(y - x * Vector3.Dot(x, y));
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// A drill model facing its local +x (the bit's tip at about -0.06): child 0 the body, whose child 1 is the
    /// bit pivot (it turns about its own z, which is the drill's x).
    /// </summary>
    public static GameObject Drill(Transform parent, int model)
    {
        var (body, grip) = model switch
        {
            1 => (Palette.DrillGreen, Palette.DrillGrip),
            2 => (Palette.SafetyOrange, Palette.HazardBlack),
            _ => (Palette.MachineYellow, Palette.DrillGrip),
        };
        var g = Art.Group(parent, "Drill " + model);
        var b = Art.Group(g.Transform, "Body");
        var housing = Art.Group(b.Transform, "Housing");
        Art.RoundBox(housing.Transform, "Motor", new Vector3(-0.16f, 0.0f, 0f), new Vector3(0.16f, 0.07f, 0.065f), 0.025f, body);
        Art.RoundBox(housing.Transform, "Handle", new Vector3(-0.19f, -0.08f, 0f), new Vector3(0.05f, 0.13f, 0.05f), 0.018f, grip);
        Art.RoundBox(housing.Transform, "Battery", new Vector3(-0.19f, -0.155f, 0f), new Vector3(0.09f, 0.04f, 0.075f), 0.012f, model == 1 ? Palette.HazardBlack : body);
        Art.Cylinder(housing.Transform, "Chuck", new Vector3(-0.075f, 0f, 0f), 0.02f, 0.03f, Palette.Steel, 10).Transform.LocalRotation = Basis(-Vector3.UnitY, Vector3.UnitX);
        if (model == 2) Art.Box(housing.Transform, "Stripe", new Vector3(-0.16f, 0.037f, 0f), new Vector3(0.12f, 0.004f, 0.066f), Palette.MoneyGold);
        var bit = Art.Group(b.Transform, "Bit Pivot", new Vector3(-0.06f, 0f, 0f));
        bit.Transform.LocalRotation = Basis(Vector3.UnitY, Vector3.UnitZ);
        Art.Box(bit.Transform, "Bit", new Vector3(0f, 0f, -0.008f), new Vector3(0.008f, 0.008f, 0.05f), Palette.ScrewSteel);
        Art.Box(bit.Transform, "Cross", new Vector3(0f, 0f, 0.012f), new Vector3(0.014f, 0.003f, 0.006f), Palette.ScrewSteel);
        return g;
    }

    /// <summary>A screw facing its local +x: the tip at the origin, the head 0.14 back.</summary>
    public static void ScrewBody(Transform body)
    {
        Art.Cylinder(body, "Shank", new Vector3(-0.07f, 0f, 0f), 0.012f, 0.14f, Palette.ScrewSteel, 8).Transform.LocalRotation = Basis(-Vector3.UnitY, Vector3.UnitX);
        Art.Cylinder(body, "Head", new Vector3(-0.145f, 0f, 0f), 0.03f, 0.012f, Palette.ScrewSteel, 10).Transform.LocalRotation = Basis(-Vector3.UnitY, Vector3.UnitX);
        Art.Box(body, "Slot", new Vector3(-0.152f, 0f, 0f), new Vector3(0.004f, 0.04f, 0.008f), Palette.Steel);
    }

}

/*
 * Checks the office's three displays: model buildings that stand or lie flat, blueprint boards
 * that tick off finished buildings, and the camera station for looking at the boards. Each test
 * starts a WorldRig at a saved place and reads the result from the office's transform tree. The
 * small helpers at the top turn block and building indexes into child positions, so they depend on
 * the child order of the boards and must change with it. The models are already set once the rig
 * exists, whereas the boards are read after SetBluePrintCanvases or a tick-off.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>The site office: miniatures of finished buildings, the blueprint boards and their tick-off.</summary>
public class OfficeTests
{
    private static Transform Model(OfficeController o, int b, int i) => o.blocks.GetChild(b).GetChild(i);
    private static bool Stands(Transform m) => m.GameObject.ActiveSelf && m.LocalScale == Vector3.One;
    /// <summary>
    /// Flat needs both signs: the model is inactive and its height is scaled to zero while its
    /// width and depth stay at one.
    /// </summary>
    private static bool Flat(Transform m) => !m.GameObject.ActiveSelf && m.LocalScale == new Vector3(1, 0, 1);
    private static Transform Board(OfficeController o, int b) => o.bluePrintCanvases.GetChild(b);
    /// <summary>
    /// Entries sit at the even child positions of the list, so building 3 is child 6.
    /// </summary>
    private static Transform Entry(OfficeController o, int b, int i) => Board(o, b).GetChild(0).GetChild(0).GetChild(2 * i);
    private static string Title(OfficeController o, int b) => Board(o, b).GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Value;
    private static int Order(OfficeController o, int b) => Board(o, b).GameObject.GetComponent<Canvas>()!.SortOrder;

    /// <summary>The tick is shown and every other slot's overlay hidden.</summary>
    private static bool Done(Transform entry)
    {
        // The last child of the row is the tick; each child before it is a slot whose own last
        // child is the overlay.
        var row = entry.GetChild(1);
        bool tick = row.GetChild(row.ChildCount - 1).GameObject.ActiveSelf;
        bool overlays = Enumerable.Range(0, row.ChildCount - 1).Any(s => row.GetChild(s).GetChild(row.GetChild(s).ChildCount - 1).GameObject.ActiveSelf);
        return tick && !overlays;
    }

    [Fact]
    public void Block_1_at_building_3_shows_block_0_done_and_buildings_0_to_2_of_block_1_ticked()
    {
        using var rig = new WorldRig(place: (1, 3, 0, 0));
        var office = rig.Parts.Office;
        Assert.All(Enumerable.Range(0, 1), i => Assert.True(Stands(Model(office, 0, i))));
        // Building index 3 is the one in play, so indexes 0 to 2 stand and 3 is still flat.
        for (int i = 0; i < 4; i++) Assert.Equal(i < 3, Stands(Model(office, 1, i)));
        Assert.True(Flat(Model(office, 1, 3)));
        Assert.True(Flat(Model(office, 2, 0)) && Flat(Model(office, 2, 1)));

        office.SetBluePrintCanvases();
        Assert.True(Board(office, 1).GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(office.currentCanvasReference.Position, Board(office, 1).Position) < 1e-4f);
        // Titles count from one, so block index 1 reads BLOCK #2. The current board has sort order
        // 2, against 0 for the finished block's board below.
        Assert.Equal(("BLOCK #2", 2), (Title(office, 1), Order(office, 1)));
        for (int i = 0; i < 4; i++) Assert.Equal(i < 3, Done(Entry(office, 1, i)));

        Assert.True(Board(office, 0).GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(office.references[0].Position, Board(office, 0).Position) < 1e-4f);
        Assert.Equal(("BLOCK #1", 0), (Title(office, 0), Order(office, 0)));
        Assert.True(Done(Entry(office, 0, 0)));
        Assert.False(Board(office, 2).GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_last_block_every_other_blocks_models_stand_and_every_board_shows_its_buildings_done()
    {
        // With completed at 1, block 2 counts as built although the place is back in block 1.
        // Within block 1 the place still decides: building 0 stands and building 1 is flat.
        using var rig = new WorldRig(place: (1, 1, 0, 0), completed: 1);
        var office = rig.Parts.Office;
        Assert.True(Stands(Model(office, 0, 0)));
        Assert.True(Stands(Model(office, 2, 0)) && Stands(Model(office, 2, 1)));
        Assert.True(Stands(Model(office, 1, 0)));
        Assert.True(Flat(Model(office, 1, 1)));

        office.SetBluePrintCanvases();
        for (int b = 0; b < 3; b++)
            for (int i = 0; i < rig.World.Blocks[b].Buildings.Count; i++)
            {
                var row = Entry(office, b, i).GetChild(1);
                // The bound leaves out the row's last child, the tick, and checks the overlay of
                // each slot before it. This includes buildings of block 1 that lie beyond the
                // current place.
                for (int s = 0; s < row.ChildCount - 1; s++)
                    Assert.False(row.GetChild(s).GetChild(row.GetChild(s).ChildCount - 1).GameObject.ActiveSelf, $"overlay {b}/{i}/{s}");
            }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_board_camera_station_depends_on_a_tall_phone(bool tall, int child)
    {
        using var rig = new WorldRig(place: (1, 1, 0, 0));
        // The flag is static and outlives the rig, so the old value is put back in the finally
        // block even when the assertion fails.
        bool before = Global.isOverYPhone;
        Global.isOverYPhone = tall;
        try
        {
            var office = rig.Parts.Office;
            Assert.Same(office.cameraContructionOfficeRoot.GetChild(0).GetChild(child), office.CameraBluePrintReference());
        }
        finally { Global.isOverYPhone = before; }
    }

    [Fact]
    public void The_tick_off_pops_the_remembered_buildings_tick_then_calls_the_handler_once()
    {
        using var rig = new WorldRig(place: (1, 3, 0, 0));
        var office = rig.Parts.Office;
        // SetIndex stores the block and building whose tick the next call animates, so it has to
        // come first.
        office.SetIndex(1, 2);
        int calls = 0;
        office.ActiveBuildingTickOff(() => calls++);
        var row = Entry(office, 1, 2).GetChild(1);
        var tick = row.GetChild(row.ChildCount - 1);
        Assert.True(tick.GameObject.ActiveSelf);
        // The tick is active at once but has zero size, and grows from there: above 1.2 after 0.1
        // seconds, and back at one by 0.4 seconds, when the handler has run.
        Assert.Equal(Vector3.Zero, tick.LocalScale);
        rig.Host.StepSeconds(0.1f);
        Assert.True(tick.LocalScale.X > 1.2f, "the tick overshoots");
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(1, calls);
        Assert.True(Vector3.Distance(Vector3.One, tick.LocalScale) < 1e-4f);
    }
}

/*
 * Checks the hurdles of a board: their layouts, timing, pools, turns and the squash when a ball
 * hits one. Layouts are registered by id, the board names one, and SetupHurdles puts the old
 * hurdles away at once and shows the new ones 0.7 s later. There are two pools, Full and LeftHH;
 * half walls of every side come from the LeftHH pool, and the side is kept in the mesh renderer's
 * Kind and in the turn. Times are counted from the call, so the tests note rig.Time just before
 * it.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class HurdleTests : IDisposable
{
    private readonly TableRig rig = new();
    private readonly HurdleController hurdles = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The model keeps cells and types in two lists that belong together by position, so both are
    /// built from the same items in the same order.
    /// </summary>
    private void Layout(int id, params (int Cell, HurdleType Type)[] items) =>
        hurdles.AddHurdleModel(new HurdleModel
        {
            hurdleID = id,
            blockedIndexCount = items.Length,
            blockedIndexList = items.Select(i => i.Cell).ToList(),
            hurdleTypeList = items.Select(i => i.Type).ToList(),
        });

    /// <summary>Loads a board naming layout <paramref name="id"/> and sets its hurdles up.</summary>
    private void Setup(int id, LevelType type = LevelType.Simple, int columns = 5)
    {
        // The id has to be on the board before SetupHurdles looks the layout up.
        TableRig.Board(3, type: type, rows: 6, columns: columns).hurdleID = id;
        hurdles.SetupHurdles();
    }

    private List<HurdleData> Active() => hurdles.activeHurdlesDict.Values.SelectMany(l => l).ToList();

    /// <summary>
    /// Active and waiting hurdles together, so the sum changes only when new ones are made. A kind
    /// may have no entry among the active ones, which counts as 0.
    /// </summary>
    private int Pool(HurdleType kind) =>
        hurdles.inactiveHurdlesDict[kind].Count + (hurdles.activeHurdlesDict.TryGetValue(kind, out var a) ? a.Count : 0);

    /// <summary>
    /// Looks at the nodes rather than the controller's lists, so a hurdle left visible by mistake
    /// is found.
    /// </summary>
    private List<Node> Shown() => hurdles.Root.Children.Where(n => n.Active).ToList();

    [Fact]
    public void Ten_of_each_kind_are_made_hidden_and_an_empty_layout_leaves_the_pools_untouched()
    {
        Assert.Equal(10, hurdles.inactiveHurdlesDict[HurdleType.Full].Count);
        Assert.Equal(10, hurdles.inactiveHurdlesDict[HurdleType.LeftHH].Count);
        Assert.Empty(Shown());
        Layout(1);
        Setup(1);
        // Well past the 0.7 s delay, so anything that was going to appear would be there.
        rig.Step(2);
        Assert.Empty(Shown());
        Assert.Equal(20, hurdles.MadeCount);
        Assert.Same(hurdles.hurdleModelDict[1], hurdles.CurrentHurdleModel);
    }

    [Fact]
    public void A_layout_appears_after_0_7_s_growing_over_0_5_s_and_sets_the_glow_0_7_s_later()
    {
        Layout(1, (7, HurdleType.Full), (13, HurdleType.TopHH));
        var glowBefore = hurdles.hurdleGlowMaterial.Color;
        double start = rig.Time;
        Setup(1);
        // One frame early nothing may show; at 0.7 s both appear, still almost at size 0.
        rig.StepTo(start + 0.7 - TableRig.Frame);
        Assert.Empty(Shown());
        rig.StepTo(start + 0.7);
        var shown = Shown();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, n => Assert.True(n.LocalScale.X < 0.2f));
        // Halfway through the growth the size is already above 1, and it settles to exactly 1 at
        // 1.2 s.
        rig.StepTo(start + 0.7 + 0.25);
        Assert.All(shown, n => Assert.True(n.LocalScale.X > 1f));     // out-back overshoots
        rig.StepTo(start + 1.2);
        Assert.All(shown, n => Assert.Equal(Vector3.One, n.LocalScale));
        // The glow waits for its own time, 1.4 s after the call, and is unchanged even when the
        // growth is over.
        Assert.Equal(glowBefore, hurdles.hurdleGlowMaterial.Color);
        rig.StepTo(start + 1.4);
        var expected = HurdleController.GlowOf(hurdles.hurdleMaterial.Color);
        Assert.Equal(expected, hurdles.hurdleGlowMaterial.Color);

        var full = hurdles.activeHurdlesDict[HurdleType.Full].Single();
        Assert.Equal(7, full.hurdleIndex);
        // Cells count along the rows of 5: cell 7 is row 1, column 2, and cell 13 is row 2, column
        // 3. Columns run along x and rows toward -z.
        Assert.Equal(new Vector3(2, 0, -1), full.transform.LocalPosition);
        // The layout said TopHH, yet the wall is listed under LeftHH; only Kind still tells the
        // side.
        var wall = hurdles.activeHurdlesDict[HurdleType.LeftHH].Single();
        Assert.Equal(13, wall.hurdleIndex);
        Assert.Equal(new Vector3(3, 0, -2), wall.transform.LocalPosition);
        Assert.Equal(HurdleType.TopHH, wall.meshRenderer.Kind);
    }

    [Fact]
    public void The_glow_raises_saturation_and_value_by_0_05_and_keeps_the_hue()
    {
        var colour = ColorSpace.FromHsv(0.3f, 0.5f, 0.6f);
        ColorSpace.ToHsv(HurdleController.GlowOf(colour), out float h, out float s, out float v);
        TableRig.Near(0.3, h);
        TableRig.Near(0.55, s);
        TableRig.Near(0.65, v);
        // 0.98 + 0.05 and 1 + 0.05 would pass 1, so both are held at 1.
        ColorSpace.ToHsv(HurdleController.GlowOf(ColorSpace.FromHsv(0.9f, 0.98f, 1f)), out _, out s, out v);
        Assert.Equal((1f, 1f), (s, v));
    }

    public static TheoryData<HurdleType, float> Turns => new()
    {
        { HurdleType.LeftHH, -90f },
        { HurdleType.RightHH, 90f },
        { HurdleType.TopHH, 0f },
        { HurdleType.BottomHH, 180f },
    };

    [Theory, MemberData(nameof(Turns))]
    public void A_half_wall_is_turned_to_its_side_whatever_it_was_turned_to_before(HurdleType type, float degrees)
    {
        // Three half walls with different turns go back to the pool, so the one that layout 2
        // takes may carry any of them. The turn has to be set outright, not added.
        Layout(1, (0, HurdleType.LeftHH), (1, HurdleType.RightHH), (2, HurdleType.BottomHH), (3, HurdleType.Full));
        Layout(2, (4, type), (6, HurdleType.Full));
        Setup(1);
        rig.Step(0.8);
        Setup(2);
        rig.Step(0.8);
        var wall = hurdles.activeHurdlesDict[HurdleType.LeftHH].Single();
        var expected = Node.Euler(new Vector3(0, degrees, 0));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wall.transform.LocalRotation)) > 0.9999f);
        Assert.Equal(Quaternion.Identity, hurdles.activeHurdlesDict[HurdleType.Full].Single().transform.LocalRotation);
        // The wall's side on the table: its edge toward row 0 turned by the angle.
        var side = Vector3.Transform(new Vector3(0, 0, 0.5f), wall.transform.LocalRotation);
        // Worked by hand as a check on the sign of the angles: -90 degrees about y takes (0, 0,
        // 0.5) to (-0.5, 0, 0), the left side.
        var sideWanted = type switch
        {
            HurdleType.LeftHH => new Vector3(-0.5f, 0, 0),
            HurdleType.RightHH => new Vector3(0.5f, 0, 0),
            HurdleType.TopHH => new Vector3(0, 0, 0.5f),
            _ => new Vector3(0, 0, -0.5f),
        };
        TableRig.Near(sideWanted, side);
    }

    [Fact]
    public void The_pools_grow_to_the_largest_layout_and_a_smaller_one_shows_only_what_it_needs()
    {
        // Six full blocks and six right walls on the even cells 0 to 22.
        var twelve = Enumerable.Range(0, 12).Select(i => (i * 2, i % 2 == 0 ? HurdleType.Full : HurdleType.RightHH)).ToArray();
        Layout(1, twelve);
        Layout(2, (1, HurdleType.Full), (3, HurdleType.LeftHH), (5, HurdleType.BottomHH));
        Setup(1);
        rig.Step(0.8);
        Assert.Equal(12, Shown().Count);
        // Each pool grows to the layout's whole count, not to its own kind's share: only 6 full
        // blocks are needed, but 10 become 12, and 24 are made in all.
        Assert.Equal(12, Pool(HurdleType.Full));
        Assert.Equal(12, Pool(HurdleType.LeftHH));
        Assert.Equal(24, hurdles.MadeCount);

        Setup(2);
        Assert.Empty(Shown());           // all back in the pools at once
        rig.Step(0.8);
        Assert.Equal(3, Shown().Count);
        // Sorted first, because Active lists the hurdles kind by kind and not in the layout's
        // order.
        Assert.Equal([1, 3, 5], Active().Select(h => h.hurdleIndex).Order());
        Assert.Equal(24, hurdles.MadeCount);
        Assert.Equal(12, Pool(HurdleType.Full));
    }

    [Fact]
    public void Two_stages_with_one_layout_hide_and_grow_the_hurdles_again()
    {
        Layout(1, (7, HurdleType.Full));
        Setup(1);
        rig.Step(1.5);
        Assert.Single(Shown());
        double start = rig.Time;
        // The same id again must not be taken as nothing to do: the hurdle disappears and grows
        // anew.
        Setup(1);
        Assert.Empty(Shown());
        rig.StepTo(start + 0.7);
        var again = Shown().Single();
        Assert.True(again.LocalScale.X < 0.2f);
        rig.StepTo(start + 1.2);
        Assert.Equal(Vector3.One, again.LocalScale);
    }

    [Fact]
    public void A_bonus_board_shows_no_hurdle_but_still_needs_its_layout()
    {
        Layout(1, (7, HurdleType.Full), (8, HurdleType.LeftHH));
        Layout(2, (9, HurdleType.Full));
        Setup(1);
        rig.Step(0.8);
        Setup(2, LevelType.Bonus);
        rig.Step(2);
        // The hurdles of the board before are gone as well, so a bonus board still puts them away.
        Assert.Empty(Shown());
        Assert.Same(hurdles.hurdleModelDict[2], hurdles.CurrentHurdleModel);
        TableRig.Board(3, type: LevelType.Bonus).hurdleID = 9;
        // No layout 9 was added. The lookup comes even though a bonus board would show nothing of
        // it.
        Assert.Throws<KeyNotFoundException>(() => hurdles.SetupHurdles());
    }

    [Fact]
    public void A_new_board_before_the_hurdles_appear_shows_only_its_own()
    {
        Layout(1, (7, HurdleType.Full), (8, HurdleType.Full));
        Layout(2, (9, HurdleType.LeftHH));
        Setup(1);
        // Still inside the first board's 0.7 s wait, which the second setup has to cancel;
        // otherwise cells 7 and 8 would turn up too.
        rig.Step(0.3);
        Setup(2);
        rig.Step(2);
        Assert.Equal([9], Active().Select(h => h.hurdleIndex));
        Assert.Single(Shown());
    }

    [Fact]
    public void A_hit_squashes_its_hurdle_to_0_9_and_back_from_the_ball_s_arrival()
    {
        Layout(1, (7, HurdleType.Full), (8, HurdleType.TopHH));
        Setup(1);
        rig.Step(1.5);
        var block = hurdles.activeHurdlesDict[HurdleType.Full].Single().transform;
        var wall = hurdles.activeHurdlesDict[HurdleType.LeftHH].Single().transform;
        // 2.5 ms steps, so that the times checked below fall on a step.
        const double fine = 1.0 / 400;
        double start = rig.Time;

        // The last argument is the time until the ball arrives. The squash then takes 0.1 s down
        // to 0.9 and 0.1 s back: full size at 0.12 s, 0.95 at 0.17, 0.9 at 0.22 and full size
        // again at 0.32.
        hurdles.HurdleHit(7, HurdleType.Full, 0.12f);
        rig.StepTo(start + 0.12, fine);
        TableRig.Near(1, block.LocalScale.X, 1e-4);
        rig.StepTo(start + 0.17, fine);
        TableRig.Near(0.95, block.LocalScale.X, 1e-4);   // linear
        rig.StepTo(start + 0.22, fine);
        TableRig.Near(0.9, block.LocalScale.Y, 1e-4);
        rig.StepTo(start + 0.32 + fine, fine);
        Assert.Equal(Vector3.One, block.LocalScale);

        // A second hit while the first still squashes ends the first at full size at once.
        hurdles.HurdleHit(7, HurdleType.Full, 0f);
        rig.Step(0.05);
        Assert.True(block.LocalScale.X < 1f);
        // The wall is hit under LeftHH, the kind it is listed by, although the layout called it
        // TopHH. The block must jump back to full size now, not after the 0.05 s this hit waits.
        hurdles.HurdleHit(8, HurdleType.LeftHH, 0.05f);
        Assert.Equal(Vector3.One, block.LocalScale);
        Assert.Same(wall, hurdles.hitTransform);
        // 0.05 s of waiting and 0.05 s of squash, so the wall is smaller while the block stays as
        // it was.
        rig.Step(0.1);
        Assert.True(wall.LocalScale.X < 1f);
        Assert.Equal(Vector3.One, block.LocalScale);

        // A hit where no hurdle of that kind stands ends the running squash and starts nothing.
        hurdles.HurdleHit(7, HurdleType.LeftHH, 0f);
        Assert.Equal(Vector3.One, wall.LocalScale);
        Assert.Null(hurdles.hitSequence);
    }
}

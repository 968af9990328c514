/*
 * Checks the box and capsule colliders that a board puts on the sections of its bands so that a
 * physics ball can bounce off them. The usual path is to build a board with ball physics on, lay a
 * band over its pins, refresh it so that its mesh edges are known, then set
 * Place.IsCollidersOnBands and read ColliderEdge and ColliderPin of each section. That order
 * matters, because a section whose mesh is still dirty gets no shapes. One test writes the mesh
 * edges by hand instead, to check the placing of the shapes against plain numbers.
 */
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandColliderTests
{
    /// <summary>A holder standing where a test puts it.</summary>
    sealed class Post : KoBandHolder
    {
        public Vec2 Centre;
        public float Radius;
        public float Height;

        public override Vec2 GetCenterForBand(KoBandSection? section) => Centre;
        public override float GetHeightForBand(KoBandSection? section) => Height;
        public override Vec2 GetSizeForBand(KoBandSection? section) => new(Radius, Radius);
        /// <summary>
        /// The post keeps no list of its sections, so a test that uses it has to find them through
        /// the band.
        /// </summary>
        public override void AddBandSection(KoBandSection? section) { }
        public override void RemoveBandSection(KoBandSection? section) { }
        public override void AddBandInnerSection(KoBandSection? section) { }
        public override void RemoveBandInnerSection(KoBandSection? section) { }
        public override void SetDirty() { }
    }

    /// <summary>
    /// One shared instance, because the tests compare materials by reference: a shape must carry
    /// the kind's own material object, not an equal one.
    /// </summary>
    static readonly PhysicsMaterial Rubber = new() { Name = "rubber", Bounciness = 0.8f };

    /// <summary>A triangle of pins of radius 1 on a board whose ball the physics flies.</summary>
    static BandBoard Triangle()
    {
        var board = new BandBoard((0f, 0f), (6f, 0f), (3f, 5f));
        // Without this flag the board makes no shapes at all, whatever IsCollidersOnBands says.
        board.Place.Def!.IsBallPhysics = true;
        board.Kind.PhysicsMaterial = Rubber;
        return board;
    }

    /// <summary>
    /// Adds the three pins in index order and forces a refresh, which leaves the mesh edges set and
    /// the sections clean. Both are needed before shapes can be switched on.
    /// </summary>
    static KoBand Refreshed(BandBoard board, bool isLooped)
    {
        KoBand? band = board.Band(isLooped, 0, 1, 2);
        board.Place.RefreshBand(ref band, true, true);
        return band!;
    }

    /// <summary>
    /// Null counts as off, so a shape that was never made and one that was switched off look the
    /// same here; tests that must tell them apart use Assert.Null. The hierarchy check also catches
    /// a shape whose parent node is inactive.
    /// </summary>
    static bool IsOn(Collider? c) => c != null && c.Node.ActiveInHierarchy && c.Enabled;

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void Every_run_of_a_band_gets_a_box_and_a_capsule_and_an_open_band_s_last_section_none(bool isLooped, int runs)
    {
        // With pins 0, 1 and 2 the looped band has the runs 0-1, 1-2 and 2-0, while the open one
        // stops after 1-2. Both have three sections, so only the number of shapes differs.
        BandBoard board = Triangle();
        KoBand band = Refreshed(board, isLooped);

        board.Place.IsCollidersOnBands = true;

        Assert.Equal(3, band.Sections.Count);
        Assert.Equal(runs, band.Sections.Count(s => IsOn(s.ColliderEdge)));
        Assert.Equal(runs, band.Sections.Count(s => IsOn(s.ColliderPin)));
        // Limited to the sections that have a run, since the last section of an open band has no
        // shape to look into.
        Assert.All(band.Sections.Take(runs), s =>
        {
            Assert.Same(Rubber, s.ColliderEdge!.Material);
            Assert.Same(Rubber, s.ColliderPin!.Material);
            Assert.Equal(("edge", "pin"), (s.ColliderEdge.Node.Name, s.ColliderPin.Node.Name));
            Assert.Same(s.Node, s.ColliderEdge.Node.Parent);
        });
    }

    [Fact]
    public void Switching_the_shapes_off_and_on_again_keeps_them_and_a_rebuilt_mesh_moves_them()
    {
        BandBoard board = Triangle();
        KoBand band = Refreshed(board, true);
        KoPlace place = board.Place;
        place.IsCollidersOnBands = true;
        // ToArray takes the boxes now. A lazy query would read the sections again at the
        // comparison and would match even if the boxes had been replaced.
        BoxCollider[] boxes = band.Sections.Select(s => s.ColliderEdge!).ToArray();

        place.IsCollidersOnBands = false;
        Assert.All(band.Sections, s => Assert.False(IsOn(s.ColliderEdge) || IsOn(s.ColliderPin)));

        place.IsCollidersOnBands = true;
        Assert.Equal(boxes, band.Sections.Select(s => s.ColliderEdge!));
        Assert.All(band.Sections, s => Assert.True(IsOn(s.ColliderEdge) && IsOn(s.ColliderPin)));

        // The third pin moves up: both runs to it are rebuilt, and their boxes go with them.
        board.Pins[2].CenterPos = new Vec2(3f, 9f);
        board.Pins[2].SetDirty();
        KoBand? b = band;
        place.RefreshBand(ref b, true, true);
        // IsCollidersOnBands is not set again after the pin moves, so the refresh itself has to
        // bring the shapes along.
        Assert.All(band.Sections, s =>
        {
            // The box is centred halfway between the two mesh edge points. Board y becomes world
            // z, and the length of the run becomes the local x scale.
            Vec2 middle = (s.MeshEdgeC0 + s.MeshEdgeC1) * 0.5f;
            Vec3 at = s.ColliderEdge!.Node.Position;
            Assert.Equal(middle.X, at.X, 4);
            Assert.Equal(middle.Y, at.Z, 4);
            Assert.Equal(Vec2.Distance(s.MeshEdgeC0, s.MeshEdgeC1), s.ColliderEdge.Node.LocalScale.X, 4);
        });
        // The same boxes are moved and scaled in place; a rebuilt mesh does not replace them.
        Assert.Equal(boxes, band.Sections.Select(s => s.ColliderEdge!));
    }

    [Theory]
    // A run along +x at band height 0.5: the unit box is 4 long, twice the height high and the band's width deep.
    [InlineData(0f, 0f, 4f, 0f, 0.5f, 2f, 0f, 4f, 1f, 1f, 0f)]
    // Along +y, low on its holder: the box keeps at least the band's own height, and its length runs up the board.
    [InlineData(1f, 1f, 1f, 4f, 0.05f, 1f, 2.5f, 3f, 0.15f, 0f, 1f)]
    // Diagonally down and to the left.
    [InlineData(2f, 2f, -1f, -1f, 0.5f, 0.5f, 0.5f, 4.24264f, 1f, -0.70711f, -0.70711f)]
    public void A_run_s_box_lies_along_it_from_the_board_up_and_the_holder_s_capsule_stands_round_it(float x0, float y0,
        float x1, float y1, float h, float midX, float midY, float length, float height, float alongX, float alongY)
    {
        var fixture = BoardFixture.Build("2x2");
        KoBandDefinitions kind = fixture.AddBandKind("red", Colour.Red, isLooped: false);
        kind.PhysicsMaterial = Rubber;
        fixture.Definitions.IsBallPhysics = true;
        fixture.Load();
        KoPlace place = fixture.Place;
        KoBand band = place.CreateBand(kind, KoBand.Types.Control)!;
        // The width is the depth of the box and also widens the capsule: post radius 0.4 plus 0.2
        // gives the 0.6 checked below.
        band.SectionWidth = 0.2f;
        // The box is as high as the larger of twice the holder's height and this value: a height
        // of 0.5 gives 1, while 0.05 would give 0.1 and so gives 0.15.
        band.SectionHeight = 0.15f;
        Post[] posts = new Post[2];
        for (int i = 0; i < 2; i++)
        {
            posts[i] = fixture.Engine.Scene.CreateNode("post").AddComponent<Post>();
            posts[i].Radius = 0.4f;
            posts[i].Height = h;
            place.AddHolderToBand(band, posts[i], 0, 1000000);
        }
        // The post stands off the start of the run on purpose, so a capsule placed at the mesh
        // edge, or a box placed at the post, would fail.
        posts[0].Centre = new Vec2(x0, y0) + new Vec2(0.1f, 0.3f);
        KoBandSection run = band.Sections[0];
        // Edges set by hand stand in for the result of a refresh. For the diagonal case, from (2,
        // 2) to (-1, -1), the length is 3 times the root of 2, or 4.24264, and the middle is (0.5,
        // 0.5).
        run.MeshEdgeC0 = new Vec2(x0, y0);
        run.MeshEdgeC1 = new Vec2(x1, y1);
        // Adding a holder leaves its section dirty, and a dirty section gets no shapes, so the
        // flags are cleared before the switch.
        foreach (KoBandSection s in band.Sections) s.IsMeshDirty = false;

        place.IsCollidersOnBands = true;

        SceneNode box = run.ColliderEdge!.Node;
        Assert.Equal(new Vec3(midX, h, midY), box.Position, new Vec3Near());
        Assert.Equal(new Vec3(length, height, 0.2f), box.LocalScale, new Vec3Near());
        Assert.Equal(new Vec3(alongX, 0f, alongY), box.TransformDirection(Vec3.UnitX), new Vec3Near());
        Assert.Equal(Vec3.UnitY, box.TransformDirection(Vec3.UnitY), new Vec3Near());

        CapsuleCollider capsule = run.ColliderPin!;
        Assert.Equal(new Vec3(posts[0].Centre.X, h, posts[0].Centre.Y), capsule.Node.Position, new Vec3Near(1e-5f));
        Assert.Equal(Quat.Identity, capsule.Node.Rotation);
        Assert.Equal(0.6f, capsule.Radius, 5);
        // The capsule reaches half the band's height above the holder's height: 0.5 gives 0.575
        // and 0.05 gives 0.125.
        Assert.Equal(h + 0.15f / 2f, capsule.Height, 5);
        // The open band's last section runs nowhere.
        Assert.Null(band.Sections[1].ColliderEdge);
    }

    [Fact]
    public void A_run_of_no_length_or_a_dirty_mesh_switches_its_shapes_off_and_makes_none()
    {
        BandBoard board = Triangle();
        KoBand band = Refreshed(board, true);
        KoPlace place = board.Place;
        // Both sections are spoiled before the first switch, so no shape exists yet and none may
        // be made: null, not merely off.
        band.Sections[0].MeshEdgeC1 = band.Sections[0].MeshEdgeC0;
        band.Sections[1].IsMeshDirty = true;

        place.IsCollidersOnBands = true;
        Assert.Null(band.Sections[0].ColliderEdge);
        Assert.Null(band.Sections[1].ColliderPin);
        Assert.True(IsOn(band.Sections[2].ColliderEdge));

        place.IsCollidersOnBands = false;
        // This section already has its shapes. Once its run has no length, the next switch on must
        // leave them off, though they still exist.
        band.Sections[2].MeshEdgeC1 = band.Sections[2].MeshEdgeC0;
        place.IsCollidersOnBands = true;
        Assert.False(IsOn(band.Sections[2].ColliderEdge) || IsOn(band.Sections[2].ColliderPin));
    }

    [Fact]
    public void Bands_on_a_board_without_ball_physics_never_get_shapes()
    {
        var board = new BandBoard((0f, 0f), (6f, 0f), (3f, 5f));
        KoBand band = Refreshed(board, true);

        board.Place.IsCollidersOnBands = true;
        KoBand? b = band;
        board.Place.RefreshBand(ref b, true, true);

        // The board still remembers the setting although it made nothing for it.
        Assert.True(board.Place.IsCollidersOnBands);
        // The expression is null only when both the box and the capsule are missing.
        Assert.All(band.Sections, s => Assert.Null(s.ColliderEdge ?? (Collider?)s.ColliderPin));
    }

    [Fact]
    public void Deleting_the_bands_takes_their_shapes_off_first()
    {
        BandBoard board = Triangle();
        KoBand band = Refreshed(board, true);
        board.Place.IsCollidersOnBands = true;
        // Taken before the deletion so that the shape can still be examined afterwards.
        BoxCollider box = band.Sections[0].ColliderEdge!;

        board.Place.DeleteBands();

        Assert.False(board.Place.IsCollidersOnBands);
        // ActiveSelf looks at the node's own switch, so an inactive parent would not be enough to
        // pass.
        Assert.False(box.Node.ActiveSelf);
    }
}

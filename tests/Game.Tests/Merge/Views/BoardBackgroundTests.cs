/*
 * Checks that meadow meshes prepared in advance are reused when a board of the same size builds
 * its background. Prepare collects the meshes in a list, and Build must then show those very
 * instances, which Drawn reads back from the renderers.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Merge.Art;

namespace Cobbleton.Game.Tests.Merge.Views;

public sealed class BoardBackgroundTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static List<Mesh> Drawn(BoardBackground meadow) =>
        meadow.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToList();

    [Fact]
    public void The_meadow_made_ahead_is_the_one_the_board_shows_and_leaves_no_object_behind()
    {
        var made = new List<Mesh>();
        BoardBackground.Prepare(7, 9, Vector2.One, BoardBackground.DefaultMargin, made);

        Assert.NotEmpty(made);
        Assert.Null(GameObject.Find("__meadowAhead"));

        var meadow = new GameObject("Meadow").AddComponent<BoardBackground>();
        // The bounds are off the origin on purpose of the check: size alone, 7 by 9, has to find
        // the prepared meshes.
        meadow.Build(new Bounds(new Vector3(3, 0, -2), new Vector3(7, 0, 9)));
        // Compared by reference and in order, so equal but rebuilt meshes would fail.
        Assert.Equal(made, Drawn(meadow), ReferenceEqualityComparer.Instance);

        // Another size is another meadow.
        var other = new GameObject("Other").AddComponent<BoardBackground>();
        // Swapping width and depth must not match the prepared 7 by 9 meadow.
        other.Build(new Bounds(Vector3.Zero, new Vector3(9, 0, 7)));
        Assert.DoesNotContain(Drawn(other), m => made.Contains(m, ReferenceEqualityComparer.Instance));
    }
}

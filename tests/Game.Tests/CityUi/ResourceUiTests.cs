/*
 * Checks that a resource label shows a question mark until it is given a storage, and from then on
 * the rounded balance of its own resource.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class ResourceUiTests : IDisposable
{
    private readonly CityBoard board = new();

    public void Dispose() => board.Dispose();

    [Fact]
    public void The_label_waits_for_the_saves_then_follows_its_resource()
    {
        var ui = IndicatorsTemplates.CreateResourceUi(board.Overlays, null, Resource.Brick);
        board.Host.Step();
        Assert.Equal("brick: ?", ui.Label!.Text);

        board.Economy.SetResource(Resource.Brick, 7.6);
        ui.Storage = board.Storage;
        board.Host.Step();
        Assert.Equal("brick: 8", ui.Label.Text);

        // The shown value is rounded, not the stored one: 7.6 reads as 8, and 7.6 + 4 = 11.6 as
        // 12. The coins must not touch the label.
        board.Economy.TryAddResource(Resource.Brick, 4);
        board.Economy.TryAddResource(Resource.Coin, 50);
        Assert.Equal("brick: 12", ui.Label.Text);
    }
}

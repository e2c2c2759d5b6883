using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The board as the game builds it: its scene settings first, then <see cref="GraphicsManager.Init"/> lays
/// out the rows (plain slot lists for the kinds the fixture gives no row).</summary>
internal static class BoardFixture
{
    public static GraphicsManager Build(Action<GraphicsManager>? _Setup = null)
    {
        GraphicsManager board = new SceneObject("Board").Add<GraphicsManager>();
        _Setup?.Invoke(board);
        board.Init();
        return board;
    }
}

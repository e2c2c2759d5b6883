namespace Wayfarer.Tests;

/// <summary>The rules board with the board laid out, as the content rules of play expect it.</summary>
sealed class PlayBed : RulesBoard
{
    public PlayBed(bool _WithController = true, bool _WithBoard = true, ulong _Seed = 1)
        : base(_WithController, _WithBoard, _Seed, _CardsLoaded: true)
    {
    }
}

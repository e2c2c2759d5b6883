using System.Text;
using Wayfarer.Engine;

namespace Wayfarer;

// The rules' random stream belongs to the run: a resumed game goes on drawing what it would have drawn.
public partial class GameManager
{
    /// <summary>Puts the rules' stream where the record left it. A game saved before the stream was kept is seeded
    /// from its slot and clock, so resuming it twice plays the same; a new game goes on with the engine's stream.</summary>
    public static void RestoreRulesRandom(GameSaveData _Record, string? _SlotFile)
    {
        if (Rng.Rules.TryRestore(_Record.RulesRandomState) || !_Record.HasCardsData)
        {
            return;
        }
        Rng.Rules.Reseed(SlotSeed($"{_SlotFile}|{_Record.CurrentDay}|{_Record.CurrentDayTimePoints}|{_Record.CurrentMiniTicks}"));
    }

    // FNV-1a: the same text gives the same seed on every machine and run.
    private static ulong SlotSeed(string _Text)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(_Text))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }
        return hash;
    }
}

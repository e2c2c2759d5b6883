using System.Collections;

namespace Wayfarer;

// The change of environment that adding a new environment card (or removing the current one) runs.
public partial class GameManager
{
    /// <summary>Moves the game from the current environment to <see cref="NextEnvironment"/>. Before any environment
    /// exists, every card in play is simply told where it is. Writing the cards left behind into their environment's
    /// record and bringing the destination's cards back are not part of this routine yet: the cards stay in play.</summary>
    public IEnumerator ChangeEnvironment()
    {
        LeavingEnvironment = true;
        EnvironmentTransition = true;
        try
        {
            if (CurrentEnvironment == null)
            {
                foreach (InGameCardBase card in AllCards.ToArray())
                {
                    card.UpdateEnvironment(NextEnvironment, null, NextTravelIndex);
                }
                yield break;
            }
            CalculateEnvironmentWeight(true);
        }
        finally
        {
            // Card motion waits while a transition runs: it must never stay raised.
            EnvironmentTransition = false;
        }
    }
}

using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A slot's button that moves its pile's cards to another row, one by one while held.</summary>
public class CardSwapButton : Behaviour
{
    private static int Transferring;

    /// <summary>Some swap button is moving cards continuously: no card may be picked up meanwhile.</summary>
    public static bool ContinuousTransfering => Transferring > 0;

    /// <summary>This button is moving cards continuously.</summary>
    public bool IsTransferring { get; private set; }

    public void SetTransferring(bool _Transferring)
    {
        if (IsTransferring == _Transferring)
        {
            return;
        }
        IsTransferring = _Transferring;
        Transferring += _Transferring ? 1 : -1;
    }

    protected override void OnDisable()
    {
        SetTransferring(false);
    }
}

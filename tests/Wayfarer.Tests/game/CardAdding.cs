using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The card-adding routine as the tests use it most: a card of the current environment at the given slot
/// or in the given container, without its default inventory or liquid, shown at once, entering its environment now.</summary>
public static class CardAdding
{
    public static System.Collections.IEnumerator Add(this GameManager _GM, CardData? _Model, SlotInfo? _Slot, InGameCardBase? _Container,
        TransferedDurabilities? _Durabilities)
    {
        return _GM.AddCard(_Model, _Slot, _GM.CurrentEnvironment, _Container, true, _Durabilities, null, null, null, null, System.Numerics.Vector3.Zero,
            false, SpawningLiquid.Empty, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null);
    }
}

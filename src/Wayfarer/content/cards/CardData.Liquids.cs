/*
 * Answers what a container's definition knows about liquids: which ones it takes, which picture it
 * shows while holding one, and how two containers pour into each other. For a pour,
 * GenerateLiquidTransferAction reads both contents through HeldLiquid, picks the direction from
 * the transfer rules and fill levels, and caps the amount by the source and the free room.
 * CalculateLiquidDurabilities then turns the two sets of gauges into changes. The result is an
 * action holding the changes of both sides, to be carried out with the destination as receiving
 * card.
 */
namespace Wayfarer;

// What a container's definition answers about liquids: acceptance, the filled picture, mixing and pouring.
public partial class CardData
{
    /// <summary>Whether this container takes the liquid (none: whether it takes liquids at all).</summary>
    public bool CanContainThisLiquid(CardData? _Liquid)
    {
        if (!CanContainLiquid)
        {
            return false;
        }
        // A non-empty exclusive list decides alone: neither the refused list nor the liquid's own
        // container list is consulted after it.
        if (ExclusivelyAcceptedLiquids != null && ExclusivelyAcceptedLiquids.Length > 0)
        {
            foreach (CardOrTagRef accepted in ExclusivelyAcceptedLiquids)
            {
                if (accepted.CheckCard(_Liquid))
                {
                    return true;
                }
            }
            return false;
        }
        if (NOTAcceptedLiquids != null)
        {
            foreach (CardOrTagRef refused in NOTAcceptedLiquids)
            {
                if (refused.CheckCard(_Liquid))
                {
                    return false;
                }
            }
        }
        if (_Liquid == null)
        {
            return true;
        }
        // The restriction can also come from the liquid: a missing or empty list allows any
        // container, otherwise one entry must match this card.
        if (_Liquid.LiquidValidContainers == null || _Liquid.LiquidValidContainers.Length == 0)
        {
            return true;
        }
        foreach (CardOrTagRef container in _Liquid.LiquidValidContainers)
        {
            if (container.CheckCard(this))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The picture of this container holding the liquid; none without a liquid.</summary>
    public string? GetImageForLiquid(CardData? _Liquid)
    {
        if (_Liquid == null)
        {
            return null;
        }
        if (LiquidImages != null)
        {
            // The first matching entry wins, so the order of LiquidImages matters when a liquid
            // fits several.
            foreach (LiquidVisuals visuals in LiquidImages)
            {
                if (visuals != null && visuals.UseSprite(_Liquid))
                {
                    return visuals.LiquidImage;
                }
            }
        }
        return DefaultLiquidImage;
    }

    /// <summary>The change that mixes the poured liquid B into the destination's liquid A: each gauge moves to the
    /// quantity-weighted average and the quantity grows by what is poured. Nothing to mix (no quantity at all)
    /// changes nothing.</summary>
    public static TransferedDurabilities CalculateLiquidDurabilities(TransferedDurabilities? _LiquidA, TransferedDurabilities? _LiquidB)
    {
        _LiquidA ??= new TransferedDurabilities();
        _LiquidB ??= new TransferedDurabilities();
        float qa = _LiquidA.Liquid;
        float qb = _LiquidB.Liquid;
        float total = qa + qb;
        static float Mix(OptionalFloatValue? _A, OptionalFloatValue? _B, float _Qa, float _Qb, float _Total)
        {
            // An inactive or missing gauge counts as 0 in the average, and its quantity still
            // weighs in.
            float a = _A is not null && _A ? _A.FloatValue : 0f;
            float b = _B is not null && _B ? _B.FloatValue : 0f;
            // Guards the division below when neither side holds anything.
            if (_Total <= 0f)
            {
                return 0f;
            }
            // Returns a difference to add to A, not the new value: 3 units at 10 mixed with 1 unit
            // at 2 average 8, so the result is -2. With an empty A (quantity 0, gauges 0) it is
            // simply B's value.
            return (a * _Qa + b * _Qb) / _Total - a;
        }
        return CardGauge.Snapshot(g => g.IsLiquid ? qb : Mix(g.Transferred!(_LiquidA), g.Transferred(_LiquidB), qa, qb, total));
    }

    /// <summary>The action pouring liquid between two containers, written with the destination as receiving card.
    /// <paramref name="_ActionReversed"/> tells that the destination is the dragged container. None for a pair of
    /// liquids that must not mix.</summary>
    public static CardOnCardAction? GenerateLiquidTransferAction(InGameCardBase? _ContainerA, InGameCardBase? _ContainerB, out bool _ActionReversed)
    {
        _ActionReversed = false;
        if (_ContainerA == null || _ContainerB == null || _ContainerA.CardModel == null || _ContainerB.CardModel == null)
        {
            return null;
        }
        InGameCardBase? liquidA = HeldLiquid(_ContainerA);
        InGameCardBase? liquidB = HeldLiquid(_ContainerB);
        // TransferToReceiving has no case because the flag already starts as false, which pours B
        // into A.
        switch (LiquidTransferRules.TransferResult(liquidB?.CardModel, liquidA?.CardModel))
        {
            case LiquidTransferInteraction.TransferToGiven:
                _ActionReversed = true;
                break;
            case LiquidTransferInteraction.UseDefaultTransferRules:
                if (liquidA != null && liquidA.CurrentLiquidQuantity >= _ContainerA.CardModel.MaxLiquidCapacity)
                {
                    _ActionReversed = true;
                }
                else if (liquidA == null)
                {
                    _ActionReversed = false;
                }
                // B is tested after A and overrides it. An empty B is filled from A, even if A is
                // empty too; a full B pours into A, even if A is also full, and the amount is then
                // 0. With both partly filled the flag stays false and B pours into A.
                if (liquidB != null && liquidB.CurrentLiquidQuantity >= _ContainerB.CardModel.MaxLiquidCapacity)
                {
                    _ActionReversed = false;
                }
                else if (liquidB == null)
                {
                    _ActionReversed = true;
                }
                break;
            case LiquidTransferInteraction.DontTransfer:
                // These two liquids never mix: pouring one into the other would merge them anyway.
                Log.Error("This transfer action should not happen, something went wrong");
                return null;
        }

        InGameCardBase destination = _ActionReversed ? _ContainerB : _ContainerA;
        InGameCardBase source = _ActionReversed ? _ContainerA : _ContainerB;
        InGameCardBase? destLiquid = _ActionReversed ? liquidB : liquidA;
        InGameCardBase? sourceLiquid = _ActionReversed ? liquidA : liquidB;
        float sourceQuantity = sourceLiquid?.CurrentLiquidQuantity ?? 0f;
        float free = destination.CardModel!.MaxLiquidCapacity - (destLiquid?.CurrentLiquidQuantity ?? 0f);
        // With 500 in the source and 100 held out of a capacity of 300, 200 is poured. The outer
        // Max keeps the amount at 0 when the destination holds more than its capacity.
        float amount = Math.Max(0f, Math.Min(sourceQuantity, free));

        TransferedDurabilities poured = sourceLiquid != null ? sourceLiquid.GetDurabilities() : new TransferedDurabilities();
        // Must precede the mix, which weighs the source's gauges by this quantity: only the poured
        // part counts, not all the source holds.
        poured.Liquid = amount;
        TransferedDurabilities mix = CalculateLiquidDurabilities(destLiquid != null ? destLiquid.GetDurabilities() : new TransferedDurabilities(), poured);

        CardOnCardAction action = new CardOnCardAction
        {
            UseMiniTicks = MiniTicksBehavior.KeepsZeroCost,
            InstantStatModifications = true,
            ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, ModifyLiquid = true },
            GivenCardChanges = new CardStateChange
            {
                ModType = CardModifications.None,
                ModifyLiquid = true,
                LiquidQuantityChange = new Vector2(-amount, -amount),
            },
        };
        action.SetDayTimeCost(0);
        if (destLiquid != null)
        {
            // The mix's liquid is the poured amount.
            action.ReceivingCardChanges.ApplyDurabilityChanges(mix);
        }
        else
        {
            // An empty destination has no liquid card to change, so one is produced. The
            // container's ContainedLiquidTransform, when set, replaces the source's liquid, while
            // the gauges in mix still come from the source.
            CardData? created = destination.CardModel.ContainedLiquidTransform ?? sourceLiquid?.CardModel;
            action.ProducedCards =
            [
                new CardsDropCollection
                {
                    CollectionName = "Creating liquid " + (created?.Name ?? ""),
                    CollectionWeight = 1,
                    CreatedLiquid = new LiquidDrop(created, new Vector2(amount, amount), mix),
                },
            ];
        }
        action.ActionName = LocalizedString.LiquidTransfer;
        action.ActionDescription = new LocalizedString("", LocalizedString.IgnoreKey, LocalizedString.FillWithLiquid(destination, sourceLiquid?.CardModel));
        return action;
    }

    /// <summary>
    /// A destroyed liquid, or one without a definition, counts as none, so the container is treated
    /// as empty and callers can read CardModel on a non-null result.
    /// </summary>
    private static InGameCardBase? HeldLiquid(InGameCardBase _Container)
    {
        return _Container.ContainedLiquid.Present() && !_Container.ContainedLiquid.Destroyed && _Container.ContainedLiquid.CardModel != null
            ? _Container.ContainedLiquid : null;
    }
}

using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>A seeded headless board with a game controller, a character window, an encounter window and its running
/// encounter; gear is laid in the hand (or equipped) and put on the controller's combat lists.</summary>
sealed class FightBed : IDisposable
{
    public readonly RulesBoard Board;
    public readonly EncounterPopup Popup;
    public readonly InGameEncounter Current;
    public readonly Encounter Model;
    public GameManager GM => Board.GM!;

    public FightBed(ulong _Seed = 11)
    {
        Board = new RulesBoard(_Seed: _Seed);
        Board.Board!.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
        Popup = new SceneObject("EncounterPopup").Add<EncounterPopup>();
        Current = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        Popup.CurrentEncounter = Current;
        Model = new Encounter { UniqueID = "fight-test", Name = "FightTest", EnemyName = LocalizedString.Literal("bog hog") };
        Model.RegisterID();
    }

    /// <summary>Starts the encounter at the given distance with the enemy's action of the round already chosen.</summary>
    public InGameEncounter Start(bool _Distant, EnemyAction? _Enemy, EncounterPlayerAction? _Player = null)
    {
        Current.Init(Model, Popup);
        Current.SetDistant(_Distant);
        Current.PlayerHidden = false;
        Current.EnemyHidden = false;
        Current.CurrentEnemyAction = _Enemy;
        Current.CurrentPlayerAction = _Player;
        return Current;
    }

    public static EnemyAction Enemy(float _Clash, ActionRange _Range = ActionRange.Melee, bool _CannotFail = false)
    {
        return new EnemyAction
        {
            ActionLog = new EncounterLogMessage { LogText = new LocalizedString("ENEMY_" + _Clash, "strikes") },
            BaseClashValue = _Clash,
            ActionRange = _Range,
            CannotFailClash = _CannotFail,
            BaseWeight = 1,
        };
    }

    public static EncounterPlayerAction Player(float _Clash, ActionRange _Range = ActionRange.Melee, bool _CannotFail = false,
        float _Inaccuracy = 0f)
    {
        GenericEncounterPlayerAction from = new()
        {
            ActionName = LocalizedString.Literal("Hit " + _Clash),
            InitialClashValue = new Vector2(_Clash, _Clash),
            ClashRangedInaccuracy = new Vector2(_Inaccuracy, _Inaccuracy),
            ActionRange = _Range,
            CannotFailClash = _CannotFail,
            RequiredDistance = EncounterDistanceCondition.AnyDistance,
        };
        return new EncounterPlayerAction(from, "bog hog");
    }

    /// <summary>A card in the hand row, on the combat lists its definition names.</summary>
    public InGameCardBase Gear(CardData _Model, bool _Equipped = false)
    {
        InGameCardBase card = Board.Card(_Model, _Equipped ? SlotsTypes.Equipment : SlotsTypes.Item);
        if (_Model.IsWeapon) GM.WeaponCards.Add(card);
        if (_Model.IsAmmo) GM.AmmoCards.Add(card);
        if (_Model.IsArmor) GM.ArmorCards.Add(card);
        if (_Model.IsCover) GM.CoverCards.Add(card);
        return card;
    }

    public static CardData Item(string _Name, float _Usage = 0f, params CardTag[] _Tags)
    {
        CardData model = RulesBoard.Model(CardTypes.Item, _Name, _Tags);
        if (_Usage > 0f)
        {
            model.UsageDurability = RulesBoard.Gauge(_Usage);
        }
        return model;
    }

    /// <summary>A body location with the same weight for melee and ranged hits.</summary>
    public static BodyLocation Part(float _Weight, float _Armor = 0f) => new() { MeleeHitChanceWeight = _Weight, RangedHitChanceWeight = _Weight, Armor = _Armor };

    /// <summary>Steps frames until the encounter's effect actions have ended.</summary>
    public void RunEffects(int _MaxFrames = 60)
    {
        for (int i = 0; i < _MaxFrames && (i == 0 || Popup.ActionPlaying); i++)
        {
            Board.Host.Step();
        }
    }

    public void Dispose() => Board.Dispose();
}

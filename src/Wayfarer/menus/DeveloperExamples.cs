using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// Small example and trailer components of the developers, and the pieces of store, promotion and bug-report
// services this build has no use for (no store client, no network): they carry their fields and do nothing.

/// <summary>Logs its lifecycle, and on keys makes (Space), destroys (Delete), switches (A) or pokes (B) one
/// controlled object from its template.</summary>
public class CorvaneExamplesBehaviour : Behaviour
{
    public Template<ExampleControlledObjectBehaviour>? ControlledObjectPrefab;
    public ExampleControlledObjectBehaviour? ControlledObject;

    protected override void OnCreate() => Log.Info(SceneObject.Name + " awake!");
    protected override void OnStart() => Log.Info(SceneObject.Name + " start!");
    protected override void OnEnable() => Log.Info(SceneObject.Name + " got enabled");
    protected override void OnDisable() => Log.Info(SceneObject.Name + " got disabled");

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.Space) && !ControlledObject.Present() && ControlledObjectPrefab != null)
        {
            ControlledObject = ControlledObjectPrefab.Instantiate(Transform);
            ControlledObject.Transform.Position = Transform.Position + new Vector3(2f, 0f, 0f);
            ControlledObject.Transform.Rotation = Vector3.Zero;
        }
        if (!ControlledObject.Present())
        {
            return;
        }
        if (Input.KeyPressed(Key.Delete))
        {
            ControlledObject.SceneObject.Destroy();
            ControlledObject = null;
            return;
        }
        if (Input.KeyPressed(Key.A))
        {
            ControlledObject.SceneObject.SetActive(!ControlledObject.SceneObject.ActiveSelf);
        }
        if (Input.KeyPressed(Key.B))
        {
            ControlledObject.DoSomething();
        }
    }
}

public class ExampleControlledObjectBehaviour : Behaviour
{
    public float MoveUpDistance;

    protected override void OnCreate() => Log.Info(SceneObject.Name + " awake!");
    protected override void OnStart() => Log.Info(SceneObject.Name + " start!");
    protected override void OnEnable() => Log.Info(SceneObject.Name + " got enabled");
    protected override void OnDisable() => Log.Info(SceneObject.Name + " got disabled");

    public void DoSomething()
    {
        Log.Info("Doing the thing");
        Transform.Position += new Vector3(0f, MoveUpDistance, 0f);
    }
}

/// <summary>Fills itself with copies of a template at start.</summary>
public class LayoutTest : Behaviour
{
    public Template<SceneObject>? Prefab;
    public int Quantity;

    protected override void OnStart()
    {
        for (int i = 0; i < Quantity && Prefab != null; i++)
        {
            Prefab.Instantiate(Transform);
        }
    }
}

/// <summary>The day counter of the trailer shots.</summary>
public class TrailerDays : Behaviour
{
    public Label? DaysText;
    public int CurrentDay;

    protected override void OnUpdate()
    {
        if (DaysText.Present())
        {
            DaysText.RichText = true;
            DaysText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day <color=red>{0}</color>", CurrentDay);
        }
    }
}

/// <summary>Opens its link in the browser: only web links, handed over as one argument.</summary>
public class OpenLinkTest : Behaviour
{
    public string Link = "";

    public bool Open() => Launcher.OpenUrl(Link);
}

/// <summary>The store service's place: there is no store client here, so it never starts.</summary>
public class SteamManager : Behaviour
{
    public static bool Initialized => false;
    public static bool StartedWithAppIdFile => false;
}

/// <summary>Cards of promotional art: the game takes no promotional shots, so nothing spawns them; only the fields
/// remain, for a scene that still places the component.</summary>
public class PromoCardsSpawner : Behaviour
{
    public RectTransform? Parent;
    public Template<InGameCardBase>? PromoArtCardPrefab;
    public bool Shuffle;
    public CardData[] SpawnedCards = [];
    public int LanguageIndex;
}

/// <summary>Where bug reports would go: the address is a setting; nothing is sent (there is no network here).</summary>
public class SendBugReport : Behaviour
{
    public string MailAddress = "";
}

using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Maths;
using Backroads.Game.Navigation;
using Backroads.Game.Progress;
using Backroads.Game.Cameras;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;

namespace Backroads.Game.Mission;

/// <summary>
/// How a level begins: when the scene is created the mission is set up and the truck chosen, placed and frozen; on its
/// first frame the progress is read again, the gold shown, the steering applied and the cargo loaded.
/// </summary>
internal sealed class LevelStart(GameManager level)
{
    // The run's gold outlives the level: a handler left behind would keep the whole destroyed level reachable.
    private Action? _goldChanged;

    public void Create()
    {
        LevelServices.Current.LevelsStarted++;
        if (level.pull != null) level.pull.Init();
        else Log.Error("GameManager: no object pool in the scene");
        level.taskController.Init();
        ChooseCar();
        level.taskController.InitDamage();
        level.taskController.InitWeather();
        level.taskController.InitDayNight();
        level.showExactMessage.Init();
        LevelServices.Current.BotsInit();
        level.roadBotController?.Init();
        level.botController?.Init();
        // The bots come out one by one while driving: their shapes are made now (the route's points have theirs made
        // as the route is laid, the traffic's cars when the traffic starts).
        if (level.pull != null) Physics.PrepareShapes(level.pull.GameObject);
    }

    public void FirstFrame()
    {
        LevelServices.Current.ShowInterstitial();
        level.taskController.MissionCompleted += level.ShowWinMenu;
        PlayerData.instance?.LoadData();
        ShowGold();
        _goldChanged = ShowGold;
        PlayerData.GoldChanged += _goldChanged;
        level.SetStereringType(PlayerData.steeringType);
        var task = level.taskController.currentTask;
        var playerCar = level.playerCar;
        if (task.actionRequired == ItemType.LogDelivery)
        {
            // A crane truck sets out loaded unless it is to load at the pile; the harvester fells its own log, so
            // the crane stays at work for both.
            bool fells = playerCar.view.GetComponent<Equipment.HarvesterManipulator>() != null;
            bool loads = task.work == MissionWork.CraneLoading && playerCar.view.GetComponent<Equipment.LoggingTruckManipulator>() != null;
            if (loads && playerCar.logs?.GetComponent<Equipment.BedLoad>() is { } stakes) stakes.empty = true;
            if (!fells) playerCar.logs?.SetActive(true);
            if (level.loggingTruckSwitchButton != null) level.loggingTruckSwitchButton.Interactable = fells || loads;
        }
        else if (task.actionRequired == ItemType.BarrelDelivery)
        {
            playerCar.barrels?.SetActive(true);
        }
        level.map?.Init(false);
    }

    public void End()
    {
        if (_goldChanged != null) PlayerData.GoldChanged -= _goldChanged;
        _goldChanged = null;
    }

    private void ShowGold() => level.moneyText.Value = PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ChooseCar()
    {
        var task = level.taskController.currentTask;
        var cars = level.cars;
        CarView? chosen = null;
        if (PlayerData.GameRegime == GameRegime.Story)
        {
            foreach (var car in cars) car.view.GameObject.SetActive(false);
            foreach (var car in cars)
            {
                if (car.type == task.carType) { chosen = car; break; }
            }
        }
        else
        {
            foreach (var car in cars)
            {
                car.view.GameObject.SetActive(false);
                if (car.carController != null) car.carController.Enabled = false;
            }
            // Work needs the truck made for it: a tow arm, a crane or a harvester's head, whatever the player drives.
            var current = PlayerData.instance?.GetCurrentCar();
            CarType? wanted = task.work != MissionWork.None ? task.carType : current?.type;
            if (wanted != null)
            {
                foreach (var car in cars)
                {
                    if (car.type == wanted) { chosen = car; break; }
                }
            }
        }
        chosen ??= cars[GameRandom.Range(0, cars.Length)];
        level.playerCar = chosen;

        chosen.view.GameObject.SetActive(true);
        if (chosen.carController != null)
        {
            chosen.carController.Enabled = true;
            if (task.night) chosen.carController.headlightsOn = true;
        }
        var dirt = chosen.view.Find("DirtParticles");
        if (dirt != null)
        {
            for (int i = 0; i < dirt.ChildCount - 1; i++) dirt.GetChild(i).GameObject.SetActive(true);
            level.inDirt = false;
        }
        level.playerTransform = chosen.view;
        // The crane controls are offered only on a truck that carries a crane.
        level.loggingTruckSwitchButton?.GameObject.SetActive(GameManager.HasCrane(chosen));
        var chase = SceneObject.FindObjectOfType<ChaseCamera>(includeInactive: true);
        if (chase != null)
        {
            chase.target = level.playerTransform;
            chase.Init();
        }
        LevelServices.Current.CameraTarget(level.playerTransform);
        level.commonGUI.SetActive(true);
        level.commonCarGUI.SetActive(true);

        if (task.startPosition == null) return;
        Log.Info("NEW WAY");
        var navigation = MainController.instance?.GetController<NavigationController>();
        var from = task.startPosition.GetComponent<WayPoint>();
        var to = task.finishPosition?.GetComponent<WayPoint>();
        if (navigation != null && from != null && to != null) level.SetRoute(navigation.GetLongPathFromAToB(from, to));
        else Log.Error("ChooseCar: no path finder or no waypoint at the mission's start and finish; no route is laid");

        var wheel = chosen.view.GetComponentInChildren<WheelCollider>(true);
        float lift = wheel?.SuspensionDistance ?? 0f;
        chosen.view.Position = task.startPosition.Position + System.Numerics.Vector3.UnitY * lift;
        chosen.view.Rotation = task.startPosition.Rotation;
        var body = chosen.view.GetComponent<Rigidbody>();
        if (body != null) body.Interpolation = RigidbodyInterpolation.Interpolate;
        level.Invoke(nameof(GameManager.InvokedSetKinematic), 2f);
    }
}

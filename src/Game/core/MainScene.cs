/// <summary>
/// The game scene: the control manager with the navigation surface, the asset holder, the canvas
/// screen canvas, the camera, and the level hub with its builders and templates.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Register()
    {
        CharacterTemplates.Register();
        ScreenPictures.Register();
        Icons.Register();
        ShopIcons.Register();
        ShopScreen.Register();
        SkinTemplates.Register();
        LevelPieceTemplates.Register();
        SceneryTemplates.Register();
        HazardTemplates.Register();
        ElementTemplates.Register();
        SurvivalTemplates.Register();
        EffectsHub.RegisterTemplates();
        FinishZoneTemplates.Register();
        SetPieceTemplates.Register();
        RewardTemplates.Register();
        RewardPictures.Register();
        MetaTemplates.Register();
        MissionScreens.Register();
        Kadrel.RandomRewardBubble.FloatingRewardBubble.RegisterPictures();
        AdPlaneTemplate.Register();
        Scenes.Register(Name, Build);
    }

    static void Build()
    {
        var values = GameContent.Scene;
        var cam = values.Camera;
        // The asset holder first: the manager reads it at its creation.
        var holder = new SceneObject("GeneralScript");
        // Only the first holder is kept; a later copy destroys itself, so it needs no data.
        holder.Add<GeneralScript>(gs =>
        {
            if (!GeneralScript.Instance.Exists())
                CastData.Fill(gs);
        });

        // Only the first manager is kept; a later copy destroys itself.
        var quality = GameContent.Get<QualityFile>(QualityFile.Path);
        new SceneObject("PerformanceManager").Add<Kadrel.Quality.PerformanceManager>(p =>
        {
            p.qualityLevels = quality.QualityLevels();
            p.criticalFpsThreashold = quality.CriticalFpsThreshold;
        });
        new SceneObject("QualityAdapter").Add<QualityAdapter>();
        var canvasNode = CanvasScript.Build().Node;
        // the bridge first (it answers the balance the shop's counter reads), both before the
        // level: the runner dresses at its first frame
        ShopScreen.BuildButton(canvasNode.Get<CanvasScript>()?.Menu ?? canvasNode.FindChild(MenuScreen.Name)!);
        ShopScreen.Build();
        canvasNode.Add<GeneralUIScript>(ui =>
        {
            MenuOverlay.Wire(ui, canvasNode);
            ui.playerGenderMeshes = GameContent.Cast.PlayerBodies.Select(b => (Mesh?)LookMeshes.Mesh(b.Look)).ToArray();
        });
        // kept across loads: the copy each reloaded scene brings removes itself
        Kadrel.RandomRewardBubble.RandomRewardBubbleController.Build(GameContent.Get<MissionsFile>(MissionsFile.Path).Bubble);

        // The upgrades before their cards: a card finds the list when it starts.
        var upgrades = new SceneObject("IncrementalManager").Add<IncrementalManager>(m => m.Configs = IncrementalManager.FromContent());
        UpgradeCards.Build(canvasNode.Get<CanvasScript>()?.Menu ?? canvasNode.FindChild("Menu"), upgrades);
        CheatPanel.Build(canvasNode, canvasNode.Get<CanvasScript>()?.Menu ?? canvasNode.FindChild(MenuScreen.Name)!);

        var camNode = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camNode.Transform.Position = cam.DefaultOffset;
        camNode.Transform.Rotation = MathX.Euler(cam.Pitch, 0f, 0f);
        camNode.Add<Camera>(c => c.FieldOfView = 60f);
        camNode.Add<CamScript>(c =>
        {
            c.defaultOffset = cam.DefaultOffset;
            c.adSizeOffset = cam.AdSizeOffset;
            c.adSizeXAngle = cam.AdSizeXAngle;
            c.bonusEuler = cam.BonusEuler;
            c.lerp = cam.Lerp;
            c.eulerLerp = cam.EulerLerp;
            if (Colour.TryParseHex(cam.FogColour, out var fog))
                c.androidFogColor = fog;
        });

        var plane = GameContent.Get<AdPlaneFile>(AdPlaneFile.Path);
        var planeNode = Templates.Get(AdPlaneTemplate.Name)?.Instantiate(Vector3.Zero, Quaternion.Identity);
        planeNode?.Add<FloatingAd>(a =>
        {
            a.MainCamera = camNode.Get<Camera>();
            a.StartOffset = plane.StartOffset;
            a.DisplayOffset = plane.DisplayOffset;
            a.XMin = plane.XMin;
            a.PropellerLeft = planeNode.FindChild("PropellerLeft");
            a.PropellerRight = planeNode.FindChild("PropellerRight");
        });

        var manager = new SceneObject("GCM");
        manager.Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default"));
        manager.Add<GCM>(g =>
        {
            // An ordinary level has every mode off; creation decides boss, bonus and gang levels.
            g.gangMode = values.GangMode;
            g.bossMode = values.BossMode;
            g.bonusMode = values.BonusMode;
            g.difficultyLevelDebug = values.DebugDifficulty;
        });

        // Before the level: the pedestrians ask at their set-up whether missions run.
        new SceneObject("SingularMissionsManager").Add<Kadrel.SingularMissions.SingularMissionsManager>(m =>
            m.Configuration = GameContent.Get<MissionsFile>(MissionsFile.Path).ToConfiguration());
        new SceneObject("StartBoostController").Add<Kadrel.StartBoost.StartBoostController>(c =>
            c.startBoostButton = canvasNode.FindChild(CanvasLayout.StartBoostPanel)?.Get<Kadrel.StartBoost.StartBoostButton>());

        EffectsHub.Build();
        ScorePopUps.Build();

        var levelNode = new SceneObject("Level");
        levelNode.Add<NewObstaclesGenerationScript>(SetPieceGenerator);
        levelNode.Add<RoadCreator>(r => r.Apply(values.Road));
        levelNode.Add<BonusLevelScript>(b =>
        {
            b.coinPrefab = Templates.Get(SetPieceTemplates.Coin);
            b.vasePrefab = Templates.Get(SetPieceTemplates.Vase);
            b.bridgePrefab = Templates.Get(SetPieceTemplates.Bridge);
        });
        levelNode.Add<SurvivalModeManager>();
        levelNode.Add<SurvivalLevelCreator>(c => c.CheckpointPrefab = Templates.Get(SurvivalTemplates.Checkpoint));
        levelNode.Add<EnvScript>(e => e.Apply(GameContent.Scenery));
        var creator = levelNode.Add<LevelCreator>(LevelLayouts.Fill);
        Templates.Get(FinishZoneTemplates.FinishZone)?.Instantiate(Vector3.Zero, Quaternion.Identity);
        levelNode.Add<LevelScript>(l =>
        {
            l.width = values.RoadWidth;
            // The road's length until the road builder writes the real one: walkers set up before it head on ahead.
            l.length = 1000f;
            l.finishType = values.FinishType;
            l.levelCreator = creator;
            l.playerPrefab = Templates.Get(CharacterTemplates.Runner);
            l.goldenSnitchPrefab = Templates.Get(CharacterTemplates.GoldenRunner);
            l.pedestrianPrefab = Templates.Get(CharacterTemplates.Pedestrian);
            l.pedestrianPuppetPrefab = l.pedestrianPrefab;
            l.copPrefab = Templates.Get(CharacterTemplates.Cop);
            // No builder places a dog; the template is there for whatever gives one an owner.
            l.dogPrefab = Templates.Get(DogTemplate.Name);
            l.bulletPrefab = Templates.Get(ArmedTemplates.Bullet);
            l.allyPrefab = Templates.Get(ArmedTemplates.Ally);
            l.crownPrefab = Templates.Get(ArmedTemplates.GangCrown);
            l.bicyclePrefab = Templates.Get(CharacterTemplates.Bicycle);
            l.boosterPrefab = Templates.Get(LevelPieceTemplates.BoosterPad);
            SetObstacleTemplates(l);
            l.sprintPSPrefab = Templates.Get(LevelPieceTemplates.SprintEffect);
            l.finalpedestrianPrefab = Templates.Get(CharacterTemplates.FinalPedestrian);
            l.packageBoxPrefab = Templates.Get(FinishZoneTemplates.Parcel);
            l.glassWallEndPrefabs = Array.ConvertAll(FinishZoneTemplates.GlassWalls, name => Templates.Get(name)!);
            l.bordUnlitMaterial = FinishZoneTemplates.BordUnlitMaterial();
            // The sprint effects' shared looks; the runner's extra speed sets their alpha.
            l.sprintTrailMat = new Material("SprintTrail", TemplateKit.Paint("runnerBlue") with { A = 0.52f }, MaterialKind.Transparent);
            l.whiteSmokesMat = new Material("WhiteSmokes", Colour.White with { A = 0.52f }, MaterialKind.Transparent);
            l.KeyPrefab = Templates.Get(KeyTemplate.Name);
        });
    }

    /// <summary>The road set pieces' templates: holes and crossings, barriers, bystander scenes and platforms.</summary>
    internal static void SetPieceGenerator(NewObstaclesGenerationScript g)
    {
        g.boxesPrefab = Templates.Get(SetPieceTemplates.Boxes);
        g.fencePrefab0 = Templates.Get(SetPieceTemplates.Fence0);
        g.fencePrefab1 = Templates.Get(SetPieceTemplates.Fence1);
        g.quickJumpObstacles = new[] { Templates.Get(SetPieceTemplates.QuickJump0), Templates.Get(SetPieceTemplates.QuickJump1) };
        g.holePrefab = Templates.Get(SetPieceTemplates.Hole);
        g.plankPrefab = Templates.Get(SetPieceTemplates.Plank);
        g.woodenBridgePrefab = Templates.Get(SetPieceTemplates.WoodenBridge);
        g.iceCreamVanPrefab = Templates.Get(SetPieceTemplates.IceCreamVan);
        g.hotdogCartPrefab = Templates.Get(SetPieceTemplates.HotdogCart);
        g.tableSetPrefab = Templates.Get(SetPieceTemplates.TableSet);
        g.scaffold0 = Templates.Get(SetPieceTemplates.Scaffold0);
        g.scaffold1 = Templates.Get(SetPieceTemplates.Scaffold1);
        g.exerciseMatPrefab = Templates.Get(SetPieceTemplates.ExerciseMat);
        g.dumbellPrefab = Templates.Get(SetPieceTemplates.Dumbbell);
        g.barbellPrefab = Templates.Get(SetPieceTemplates.Barbell);
        g.staircasePrefab = Templates.Get(SetPieceTemplates.Staircase);
        g.vertPlatformPrefab = Templates.Get(SetPieceTemplates.VertPlatform);
        g.emptyRailPrefab = Templates.Get(SetPieceTemplates.Walkway);
    }

    /// <summary>The obstacle sections' templates: hazards, helpers, the trap tiers and the house.</summary>
    public static void SetObstacleTemplates(LevelScript l)
    {
        l.cutterPrefab = Templates.Get(HazardTemplates.Saw);
        l.springGlovePrefab = Templates.Get(HazardTemplates.SpringGlove);
        l.rampPrefab = Templates.Get(HazardTemplates.Ramp);
        l.greenArrowPrefab = Templates.Get(SetPieceTemplates.GreenArrow);
        l.hiddenBoxPrefab = Templates.Get(HazardTemplates.HidingBox);
        l.barrelPrefab = Templates.Get(ElementTemplates.ExplosiveBarrel);
        l.wheelPrefab = Templates.Get(ElementTemplates.Monowheel);
        l.pedestrianKillerElements = Array.ConvertAll(HazardTemplates.Traps, name => Templates.Get(name)!);
        l.houseElements = Array.ConvertAll(ElementTemplates.HousePieces, name => Templates.Get(name)!);
        l.houseWindow = Templates.Get(ElementTemplates.HouseWindow);
    }
}

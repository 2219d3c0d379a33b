namespace Fivefold.ContentTool.Levels;

// The levels of every location, in the order the game plays them.
internal static class Catalogue
{
    internal static void WriteAll()
    {
        // Tutorials are short and easy; later levels are longer with bigger groups to recruit.
        Level("Tutorial_1", length: 45, starts: 2, groups: new[] { (14f, 0f, 1), (28f, 1.5f, 2) });
        Level("Tutorial_2", length: 55, starts: 3, groups: new[] { (14f, -1.5f, 2), (28f, 1.5f, 2), (40f, 0f, 3) });
        Level("Level_1", length: 70, starts: 3, groups: new[] { (15f, -2f, 2), (26f, 2f, 3), (40f, 0f, 4), (55f, -1.5f, 3) });
        Level("Level_2", length: 80, starts: 3, groups: new[] { (15f, 2f, 3), (28f, -2f, 3), (42f, 1f, 4), (60f, -1f, 5) },
            content: new[] { Coins(8f, 0f, 3), Saw("Saw1", 34f, 0f, 4f), Coins(48f, 1f, 3),
                SwitchButton("SawSwitch", 24f, -2.8f, false, "Content/Saw1:DamageObstacle"), Keyboard("Keyboard", 53f), DestroyButton("WallButton", 63f, 2.5f, "Content/Wall1"), DestroyableWall("Wall1", 69f, 2f, 3.5f), PopIt("PopIt", 74f) });
        Level("Level_3", length: 85, starts: 4, groups: new[] { (16f, 0f, 4), (30f, -2.5f, 3), (44f, 2.5f, 3), (62f, 0f, 6) },
            content: new[] { Coins(9f, 0f, 4), Blade("Blade1", 24f, 2f, 3.6f, 120f), Saw("Saw1", 52f, -2f, 3.5f), Boost(70f, 0f) });
        Level("Level_4", length: 90, starts: 4, groups: new[] { (14f, -2f, 3), (26f, 2f, 3), (40f, -1f, 5), (56f, 1.5f, 5), (72f, 0f, 6) },
            content: new[] { Boost(8f, 0f), Blade("Blade1", 33f, -2f, 3.6f, 140f), Saw("Saw1", 48f, 2.25f, 3.5f), Coins(64f, -1f, 4) }, finish: "Slap");
        Level("Level_5", length: 95, starts: 3, groups: new[] { (15f, 0f, 5), (32f, -2f, 4), (48f, 2f, 4), (66f, 0f, 7) },
            content: new[] { Speed("SlowDown", 22f, 3.5f), Blade("Blade1", 26f, 2f, 3.6f, 160f), Speed("SpeedBack", 30f, null), Saw("Saw1", 57f, 0f, 3.5f), Boost(76f, 0f),
                Bomb("Bomb1", 40f, 2.5f), FallingSlab("Slab1", 52f, -2.5f), PathFork("Fork", 84f) });
        Level("Level_6", length: 100, starts: 5, groups: new[] { (14f, 2f, 4), (28f, -2f, 4), (44f, 0f, 6), (60f, 2f, 5), (78f, -1f, 8) },
            content: new[] { Coins(8f, 0f, 5), Blade("Blade1", 36f, -2f, 3.6f, 150f), Blade("Blade2", 52f, 2f, 3.6f, 150f), Saw("Saw1", 68f, 0f, 3f), Boost(86f, 0f) }, finish: "Boxing");
        Level("Level_9", length: 105, starts: 4, groups: new[] { (16f, -2.6f, 3), (30f, 2.6f, 3), (45f, 0f, 4), (62f, -2f, 4), (78f, 0f, 5) },
            content: new[] { Hazard("ElectroZone", "Electro1", 12f, 0f, stretch: 0.75f), Hazard("MouseTrap", "Trap1", 23f, -3f), Hazard("MouseTrap", "Trap2", 24f, -1f),
                Hazard("MouseTrap", "Trap3", 23f, 1f), Hazard("FireGasket", "Fire1", 38f, -2.6f), Coins(50f, 0f, 3),
                Hazard("Hammer", "Hammer1", 56f, 0f), Hazard("Basketball", "Ball1", 70f, 2f), Hazard("FireGasket", "Fire3", 89f, 0f, stretch: 1.2f), Boost(95f, 2.5f) });
        Level("Level_10", length: 128, starts: 5, groups: new[] { (16f, 2.6f, 4), (30f, 2.6f, 4), (54f, 2.2f, 5), (82f, -2.2f, 6), (104f, -2.2f, 5) },
            content: new[] { Hazard("MouseTrap", "Trap1", 10f, -2f), Hazard("MouseTrap", "Trap2", 10f, 0f), Hazard("MouseTrap", "Trap3", 10f, 2f),
                Hazard("BoxingGlove", "Glove1", 24f, -4f), Hazard("Hammer", "Hammer1", 40f, 0f), Hazard("ElectroZone", "Electro1", 48f, -2.5f, stretch: 0.75f),
                Hazard("Basketball", "Ball1", 62f, -2f), Hazard("BoxingGlove", "Glove2", 76f, 4f, yaw: 180f), Coins(86f, -2.5f, 3),
                Hazard("Hammer", "Hammer2", 92f, 0f), Hazard("FireGasket", "Fire1", 98f, 2.6f),
                Hazard("ElectroZone", "Electro2", 112f, 2f), Hazard("MouseTrap", "Trap4", 118f, -3f), Hazard("MouseTrap", "Trap5", 118f, -1f)  }, finish: "Slap");
        WriteHazardTemplates();
        Level("Level_11", length: 100, starts: 4, groups: new[] { (14f, -2f, 3), (32f, -2.5f, 3), (54f, 0f, 4), (76f, 1.5f, 5) }, gaps: new[] { (44f, 48f) },
            content: new[] { Coins(8f, 0f, 4), Activator("Activator1", 3.4f, 12f, "Content/Bridge1:BridgeObstacle", "Content/Spinner1:RotationPlatformObstacle"),
                Spinner("Spinner1", 2f, 24f, 120f, startActive: false), Place("Obstacles/TurningBridge", "Bridge1", V(0, 0, 44f)),
                MovingSawAt("MovingSaw1", 62f, 0.5f), Coins(68f, -1f, 3) });
        Level("Level_12", length: 115, starts: 4, groups: new[] { (14f, 0f, 4), (31f, 2f, 3), (47f, -1.5f, 5), (70f, 1f, 4), (96f, 0f, 6) }, gaps: new[] { (58f, 64f) },
            content: new[] { Coins(8f, 0f, 4), Place("Obstacles/SwitchedSaws", "Saws1", V(0, 0, 22f)), Spinner("Spinner1", -2f, 38f, 160f, startActive: true),
                Place("Obstacles/SwingBridge", "SwingBridge1", V(0, 0, 58f)), MovingSawAt("MovingSaw1", 78f, 0.7f),
                Activator("Activator1", -3.4f, 84f, "Content/Spinner2:RotationPlatformObstacle"), Spinner("Spinner2", 2f, 88f, 150f, startActive: false), Coins(104f, 0f, 3) }, finish: "Boxing");

        Level("Level_7", length: 100, starts: 4, groups: new[] { (14f, -2f, 3), (32f, 2f, 3), (50f, 0f, 4), (67f, 1.5f, 5), (90f, -1f, 4) },
            content: new[] { Coins(8f, 0f, 3), CameraZone("CameraHigh", 18f, V(0, 9f, -8.5f), V(42f, 0, 0), 1f), IcePatch("Ice", 26f), Toothpaste("Toothpaste", 35f, -1.5f), JumpRamp("Jump", 40f), PaintPool("Paint", 54f), Fan("Fan", 62f, -2f, 60f, false), CameraZone("CameraBack", 71f, null, null, 1f), Speed("SlowDown", 76f, 4f), Speed("SpeedBack", 82f, null), Coins(85f, 0f, 3) });
        Level("Level_8", length: 110, starts: 4, groups: new[] { (14f, 0f, 4), (28f, -2f, 3), (50f, 0f, 5), (70f, -2f, 5), (96f, -1.5f, 6) },
            content: new[] { Coins(8f, -1f, 3), AutoSide("AutoOn", 18f, true), AutoSide("AutoOff", 25f, false), MovementSwitch("ToBridges", 32f, "Spline"), Bridges(33f, 14f), MovementSwitch("OffBridges", 45.5f, "Physics"), CameraZone("CameraSide", 52f, V(3.5f, 5.5f, -6.5f), V(32f, -20f, 0), 0.8f), JumpRamp("Jump", 56f), Pit("Gap", 60f, 0f, 8f, 2.5f), CameraZone("CameraBack", 68f, null, null, 0.8f), Fan("Gust", 76f, 2.5f, 60f, true), Boost(84f, -2f), Coins(90f, -2f, 3) });
        WithSplines("Levels/Level_8", "Content/Bridges/Left", "Content/Bridges/Middle", "Content/Bridges/Right");
    }
}

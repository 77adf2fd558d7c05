using ImpactDash.Platform.Rendering;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    /// <summary>The scene's shared materials: every object of a kind uses the same one.</summary>
    private sealed class Look
    {
        public readonly Material Asphalt = SceneKit.Paint(70, 74, 86, "asphalt");
        public readonly Material LaneLine = SceneKit.Paint(240, 240, 232, "lane line");
        public readonly Material Grass = SceneKit.Paint(104, 176, 82, "grass");
        public readonly Material RailRed = SceneKit.Paint(214, 58, 52, "rail");
        public readonly Material RailWhite = SceneKit.Paint(236, 236, 236, "rail stripe");
        public readonly Material Trunk = SceneKit.Paint(122, 84, 52, "trunk");
        public readonly Material Leaves = SceneKit.Paint(58, 140, 70, "leaves");
        public readonly Material LeavesLight = SceneKit.Paint(92, 170, 80, "leaves light");
        public readonly Material Crate = SceneKit.Paint(196, 140, 72, "crate");
        public readonly Material CrateBand = SceneKit.Paint(140, 92, 44, "crate band");
        public readonly Material Pin = SceneKit.Paint(246, 244, 238, "pin");
        public readonly Material PinStripe = SceneKit.Paint(220, 40, 48, "pin stripe");
        public readonly Material Boss = SceneKit.Paint(120, 62, 168, "boss");
        public readonly Material BossEye = SceneKit.Paint(255, 255, 255, "boss eye");
        public readonly Material Pupil = SceneKit.Paint(20, 20, 30, "pupil");
        public readonly Material EndBox = SceneKit.Paint(236, 236, 240, "end box");
        public readonly Material TargetRed = SceneKit.Paint(226, 40, 44, "bull red");
        public readonly Material TargetWhite = SceneKit.Paint(250, 250, 250, "bull white");
        public readonly Material Checker = SceneKit.Paint(30, 30, 36, "checker");
        public readonly Material Stand = SceneKit.Paint(64, 96, 168, "stand");
        public readonly Material Crowd1 = SceneKit.Paint(250, 196, 60, "crowd");
        public readonly Material Crowd2 = SceneKit.Paint(240, 110, 90, "crowd 2");
        public readonly Material Dust = SceneKit.Paint(226, 212, 180, "dust");
        public readonly Material Spark = SceneKit.Paint(255, 170, 40, "spark");
        public readonly Material Head = SceneKit.Paint(255, 206, 150, "runner head");
        public readonly Material Body = SceneKit.Paint(40, 120, 230, "runner body");
        public readonly Material Arm = SceneKit.Paint(255, 186, 40, "runner arm");
        public readonly Material Leg = SceneKit.Paint(34, 40, 70, "runner leg");
    }
}

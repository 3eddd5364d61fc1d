using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Physics;

/// <summary>
/// A tower group knocked over by a ball, run headless: the group stands as one dynamic body whose boxes are kinematic
/// children with their colliders off; once the group moves it hands over, its own collider off and body kinematic,
/// every box a free dynamic body with its collider on. A trigger beside the ground notes what falls past it.
/// The outcome is one line: a hash of every pose after every step, a hash of the contact and trigger calls in their
/// order (and their number), whether the group broke up and how many boxes were knocked from their place.
/// </summary>
internal static class TowerBreakRun
{
    public const string Command = "tower-break";

    private const float Step = 0.02f;
    private const int Steps = 200;
    private const float BreakSpeed = 0.3f;

    public static string Run()
    {
        var host = new EngineHost(frameTime: Step);
        var calls = new StringBuilder();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 8);
        ground.AddComponent<CallLog>().Into = calls;
        var catcher = new GameObject("Catcher");
        catcher.Transform.Position = new Vector3(6, -1, 0);
        var catchZone = catcher.AddComponent<BoxCollider>();
        catchZone.Size = new Vector3(4, 2, 8);
        catchZone.IsTrigger = true;
        catcher.AddComponent<CallLog>().Into = calls;

        var group = new GameObject("Group");
        var groupBody = group.AddComponent<RigidBody>();
        groupBody.Mass = 12f;
        var groupCollider = group.AddComponent<BoxCollider>();
        groupCollider.Size = new Vector3(2, 3, 2);
        groupCollider.Center = new Vector3(0, 1.5f, 0);
        var boxes = new List<(RigidBody Body, Collider Collider, Vector3 Start)>();
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 2; x++)
        for (int z = 0; z < 2; z++)
        {
            var go = new GameObject($"Box {x}{y}{z}", group.Transform);
            go.Transform.LocalPosition = new Vector3(x - 0.5f, y + 0.5f, z - 0.5f);
            var col = go.AddComponent<BoxCollider>();
            col.Size = new Vector3(0.98f);
            col.Enabled = false;
            var rb = go.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            go.AddComponent<CallLog>().Into = calls;
            boxes.Add((rb, col, go.Transform.Position));
        }

        var ballGo = new GameObject("Ball");
        ballGo.Transform.Position = new Vector3(-3.5f, 1.6f, 0.3f);
        ballGo.AddComponent<SphereCollider>().Radius = 0.5f;
        var ball = ballGo.AddComponent<RigidBody>();
        ball.Mass = 6f;
        ball.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ball.Velocity = new Vector3(16f, 0f, 0f);
        ballGo.AddComponent<CallLog>().Into = calls;

        ulong hash = 14695981039346656037UL; // FNV-1a
        bool broken = false;
        for (int i = 0; i < Steps; i++)
        {
            host.Tick();
            if (!broken && groupBody.Velocity.Length() > BreakSpeed)
            {
                broken = true;
                calls.Append(CultureInfo.InvariantCulture, $"break at {i};");
                groupCollider.Enabled = false;
                groupBody.IsKinematic = true;
                foreach ((RigidBody rb, Collider col, _) in boxes)
                {
                    rb.IsKinematic = false;
                    col.Enabled = true;
                }
            }
            hash = Mix(hash, ball.Transform);
            hash = Mix(hash, group.Transform);
            foreach ((RigidBody rb, _, _) in boxes) hash = Mix(hash, rb.Transform);
        }
        ulong callHash = 14695981039346656037UL;
        foreach (char c in calls.ToString()) callHash = Mix(callHash, c);
        int moved = boxes.Count(b => Vector3.Distance(b.Body.Transform.Position, b.Start) > 0.5f);
        return string.Create(CultureInfo.InvariantCulture,
            $"poses {hash:x16} calls {callHash:x16} ({calls.ToString().Split(';').Length - 1}) broken={broken} moved={moved}/{boxes.Count}");
    }

    private static ulong Mix(ulong hash, Transform t)
    {
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Z));
        return Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;
}

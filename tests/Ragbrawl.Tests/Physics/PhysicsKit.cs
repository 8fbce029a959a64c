/*
 * Builds the scenes and bodies the physics tests share and steps them at a known rate. Scene
 * stores the step length in the static Time.PhysicsStep, and OneStep and Steps read it back, so a
 * scene should be made here before it is stepped with them. The body builders return the
 * Rigidbody, StaticBox returns the object, and ContactRecorder is a component that logs the
 * collision callbacks of the object it is added to.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>Small builders for physics tests: static boxes, bodies with one shape, a contact recorder.</summary>
internal static class PhysicsKit
{
    public static SceneObject StaticBox(Scene scene, string name, Vec3 position, float height, float width, int layer = 0)
    {
        var box = scene.CreateObject(name);
        box.Layer = layer;
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        // The simulation runs in the Y-Z plane, so height goes into Y, width into Z, and X stays
        // 0.
        collider.Size = new Vec3(0f, height, width);
        return box;
    }

    public static Rigidbody BoxBody(Scene scene, string name, Vec3 position, float height, float width, float mass = 1f, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        obj.AddComponent<BoxCollider>().Size = new Vec3(0f, height, width);
        return body;
    }

    public static Rigidbody CircleBody(Scene scene, string name, Vec3 position, float radius, float mass = 1f, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        obj.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>A scene with a fixed physics step and, optionally, no gravity.</summary>
    public static HeadlessScene Scene(float step = 1f / 60f, bool gravity = true)
    {
        var headless = new HeadlessScene();
        // This is static state: a later call with another step length also changes how far scenes
        // made earlier advance per step.
        Time.PhysicsStep = step;
        if (!gravity) headless.Scene.Physics.Gravity = Vec3.Zero;
        return headless;
    }

    /// <summary>Runs exactly one physics step of the current step length.</summary>
    public static void OneStep(this HeadlessScene headless) => headless.Step(1, Time.PhysicsStep);

    public static void Steps(this HeadlessScene headless, int count) => headless.Step(count, Time.PhysicsStep);
}

/// <summary>Records every collision callback with the physics step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly record struct Entry(string Phase, int Step, string Other, Vec3 Normal, Vec3 RelativeVelocity, int Points, Vec3 Point);

    /// <summary>
    /// Entries stay in the order the callbacks arrived, so a test can check the sequence of phases
    /// as well as their number.
    /// </summary>
    public List<Entry> Entries { get; } = new();

    public int Count(string phase) => Entries.Count(entry => entry.Phase == phase);

    protected internal override void OnCollisionEnter(Collision collision) => Record("enter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Record("stay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Record("exit", collision);

    /// <summary>
    /// Copies the values out of the collision at once, together with the world's step counter, so
    /// tests can read them after later steps.
    /// </summary>
    private void Record(string phase, Collision collision) =>
        Entries.Add(new Entry(phase, Scene.Physics.StepCount, collision.OtherObject.Name, collision.Normal, collision.RelativeVelocity, collision.PointCount, collision.FirstPoint));
}

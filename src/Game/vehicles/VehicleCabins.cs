/*
 * Builds the parts that let someone get into a vehicle and wires them together when the vehicle is
 * set up. ForCar and ForHelicopter hang a holder object on the vehicle, put two cameras and a
 * VehicleView on it, switch it off and hand it to the entry behaviour. For a car, UseVehicleNew
 * later switches that holder on, and VehicleView then shows one of the two cameras. The vehicle's
 * own behaviours must already be on it, because they are looked up here once and kept as
 * references.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Kits.CarPhysics;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Fits a car or a helicopter for getting in: its entry (<see cref="UseVehicleNew"/>, <see cref="UseHelicopterScript"/>)
/// and, inside, the views of whoever is aboard: the driver's seat camera (the car's with the hands on the wheel) and
/// the follow camera, switched by <see cref="VehicleView"/> and dark until someone gets in.
/// </summary>
public static class VehicleCabins
{
    public const string SeatName = "DriverSeat", DriverCameraName = "DriverCamera", FollowCameraName = "FollowCamera",
        HandsName = "DriverHands", CockpitName = "Cockpit", CockpitCameraName = "CockpitCamera", ChaseCameraName = "ChaseCamera",
        ExitName = "GetOutPosition";

    /// <summary>The jeep's driver's eye and wheel, in the car's space.</summary>
    public static readonly Vector3 DriverEye = CarRecords.Jeep.DriverEye, SteeringWheel = CarRecords.Jeep.SteeringWheel;
    public static readonly Vector3 PilotEye = new(0.35f, 2.4f, 1.25f);
    /// <summary>
    /// Degrees about a camera's own X axis. Hands reads the rotation back and cancels it, so
    /// changing this does not lift the hands off the wheel.
    /// </summary>
    public const float ViewPitch = 8f;

    /// <summary>
    /// Shared by the hands of every car; the sleeve and skin colours are given to the mesh builder
    /// box by box instead.
    /// </summary>
    private static readonly Material HandsPaint = new("DriverHands", Color.White);

    /// <summary>Fits a car built from <paramref name="record"/> (the jeep when not given).</summary>
    public static UseVehicleNew ForCar(World world, CarController car, CarRecord? record = null)
    {
        record ??= CarRecords.Jeep;
        var obj = car.Object;
        // The seat sits at the car's origin without a turn, so positions given in its space are
        // also in the car's space. The eye point, and the hands built from it, rely on this.
        var seat = Child(world, obj, SeatName, Vector3.Zero);
        var driver = View(world, seat, DriverCameraName, record.DriverEye, 500f);
        var hands = Hands(world, driver, record);
        var follow = View(world, seat, FollowCameraName, record.DriverEye + new Vector3(0f, 1f, -6f), 500f);
        var chase = follow.AddBehaviour<CarFollowCamera>();
        chase.target = obj.Transform;
        chase.targetBody = obj.GetBehaviour<Rigidbody>();
        chase.obstacleMask = CarFactory.GroundMask;
        var view = seat.AddBehaviour<VehicleView>();
        view.driverView = driver;
        view.followView = follow;
        // An open car: soldiers see the driver through its sides and windscreen and fire at him.
        view.exposed = true;
        // Optional. It gets both cameras, since either may be the one showing.
        if (obj.GetBehaviour<AudioController>() is { } speedFeel)
        {
            speedFeel.cam = driver.GetBehaviour<Camera>();
            speedFeel.followCam = follow.GetBehaviour<Camera>();
        }

        var use = obj.AddBehaviour<UseVehicleNew>();
        use.handbrake = world.Service<SoundBank>().HandbrakePull;
        use.vehicleScript = car;
        use.vehicle = seat;
        use.hands = hands;
        // One metre out from the -X side: a half width of 1 puts the marker at x = -2. VehicleExit
        // tries this spot first and searches round the car if it is blocked.
        use.getOutPosition = Child(world, obj, ExitName, new Vector3(-(record.HalfWidth + 1f), 0f, -0.2f)).Transform;
        // A driver thrown from a wreck is put down by the same marker as one who gets out.
        use.seat = use.getOutPosition;
        use.halfWidth = record.HalfWidth;
        use.halfLength = record.HalfLength;
        use.roof = record.Roof;
        var driverBox = DriverHitBox.Build(world, seat, record.DriverEye, use);
        // A car without a hull skips this block and keeps its driver box. With one, the hull needs
        // the box, the view feedback and the entry, so those are made first.
        if (obj.GetBehaviour<BuggyDamageNew>() is { } hull)
        {
            hull.driverBox = driverBox;
            var feedback = seat.AddBehaviour<BuggyAdjustRotationNew>();
            feedback.car = car;
            feedback.camHolder = driver.Transform;
            feedback.damageTexture = CrashFlash.Create();
            hull.camRot = feedback;
            hull.vScript = use;
        }
        // Switched off last, with both views already assigned, so VehicleView can apply its choice
        // when getting in switches the seat on.
        seat.SetActive(false);
        return use;
    }

    /// <summary>
    /// Follows the same pattern as ForCar, but with no hands, hit box or hull links, and with
    /// exposed left unset, so VehicleView reports the pilot as not exposed.
    /// </summary>
    public static UseHelicopterScript ForHelicopter(World world, SceneObject heli)
    {
        var cockpit = Child(world, heli, CockpitName, Vector3.Zero);
        var pilot = View(world, cockpit, CockpitCameraName, PilotEye, 900f);
        // In the helicopter's space this comes to (0.35, 6.4, -13.75): four metres over the
        // pilot's eye and fifteen behind it.
        var chaseObject = View(world, cockpit, ChaseCameraName, PilotEye + new Vector3(0f, 4f, -15f), 900f);
        var chase = chaseObject.AddBehaviour<HeliChaseCamera>();
        chase.target = heli.Transform;
        chase.groundMask = HeliFactory.GroundMask;
        var view = cockpit.AddBehaviour<VehicleView>();
        view.driverView = pilot;
        view.followView = chaseObject;
        cockpit.SetActive(false);

        var use = heli.AddBehaviour<UseHelicopterScript>();
        use.vehicleScript = heli.GetBehaviour<HelicopterControllerNew>();
        use.vehicle = cockpit;
        use.fpCamera = pilot;
        use.getOutPosition = Child(world, heli, ExitName, new Vector3(2.6f, 0f, 0.6f)).Transform;
        return use;
    }

    /// <summary>
    /// The position is set after parenting and as a local one, so it is measured from the parent.
    /// The layer is copied from the parent, which carries the vehicle's layer down to the views and
    /// markers.
    /// </summary>
    private static SceneObject Child(World world, SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(world, name, parent) { Layer = parent.Layer };
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Both views of a vehicle get the same tag and an AudioListener; VehicleView keeps one of them
    /// active at a time, so they do not compete.
    /// </summary>
    private static SceneObject View(World world, SceneObject parent, string name, Vector3 at, float far)
    {
        var o = Child(world, parent, name, at);
        o.Tag = "MainCamera";
        o.Transform.LocalRotation = Rotation.Euler(ViewPitch, 0f, 0f);
        var camera = o.AddBehaviour<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.05f;
        camera.FarClip = far;
        camera.Depth = 5f;
        o.AddBehaviour<AudioListener>();
        o.AddBehaviour<Dropzone.Kits.TouchControls.CursorCapture>();
        return o;
    }

    /// <summary>Sleeves and hands reaching from the seat to the wheel, built in the car's space and hung on the driver's camera.</summary>
    private static SceneObject Hands(World world, SceneObject driver, CarRecord record)
    {
        var hands = new SceneObject(world, HandsName, driver) { Layer = driver.Layer };
        // The camera maps a point p to R·p + eye. Giving the hands the rotation R⁻¹ and the
        // position -R⁻¹·eye cancels both, so the mesh can use car coordinates and still move with
        // the camera.
        var inverse = Quaternion.Inverse(driver.Transform.LocalRotation);
        hands.Transform.LocalRotation = inverse;
        hands.Transform.LocalPosition = -Vector3.Transform(driver.Transform.LocalPosition, inverse);
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            var grip = record.SteeringWheel + new Vector3(side * 0.15f, 0.06f, -0.04f);
            var elbow = record.DriverEye + new Vector3(side * 0.24f, -0.55f, 0.12f);
            // The sleeve stops 12% short of the grip, leaving the end of the arm to the hand box
            // centred there.
            Bar(b, elbow, grip - (grip - elbow) * 0.12f, 0.09f, JeepModel.OliveDark);
            b.Box(Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(grip - elbow)) * Matrix4x4.CreateTranslation(grip), new Vector3(0.08f, 0.06f, 0.1f), Palette.Skin);
        }
        var r = hands.AddBehaviour<MeshRenderer>();
        r.Mesh = b.Build(HandsName);
        r.Material = HandsPaint;
        r.CastShadows = false;
        return hands;
    }

    /// <summary>
    /// A square bar between two points: the box's Z side gets their distance as its length, is
    /// turned along the line and then moved to the midpoint. The points must differ, as the
    /// direction comes from their difference.
    /// </summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var along = to - from;
        var m = Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(along)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.Box(m, new Vector3(thickness, thickness, along.Length()), color);
    }
}

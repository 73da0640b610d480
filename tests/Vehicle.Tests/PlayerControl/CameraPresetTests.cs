/*
 * Checks how a CameraPreset turns its marker transforms and a car's size into a local camera pose.
 * Markers are built in a World made for the test, handed to a preset, and taken in by Init, which
 * must run before a pose is asked for. The cases cover blending between two markers, a missing
 * second marker, equal size limits and the first-person view.
 */
using Vornic;

namespace Vehicle.Tests.PlayerControl;

public class CameraPresetTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static Transform Marker(Vector3 position, float pitch)
    {
        var marker = new GameObject("Marker").transform;
        marker.localPosition = position;
        marker.localRotation = QuaternionExt.Euler(pitch, 0, 0);
        return marker;
    }

    [Theory]
    [InlineData(22.5f, 0.5f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(50f, 1f)]
    [InlineData(12f, 0.2f)]
    public void AChaseViewSitsBetweenItsMarkersByTheCarsSize(float size, float share)
    {
        var preset = new CameraController.CameraPreset
        {
            MinCameraLocalPosition = Marker(new Vector3(0, 2, -6), 10),
            MaxCameraLocalPosition = Marker(new Vector3(0, 12, -26), 30),
        };
        preset.Init();
        // The expected shares fit size limits of 5 and 40, clamped at both ends. Size 12 gives (12
        // - 5) / 35 = 0.2, so the view sits at (0, 4, -10) with a pitch of 14 degrees.
        var expected = Vector3.Lerp(new Vector3(0, 2, -6), new Vector3(0, 12, -26), share);
        Assert.True(Vector3.Distance(expected, preset.GetLocalPosition(size)) < 1e-4f, $"{preset.GetLocalPosition(size)}");
        Assert.Equal(10 + 20 * share, QuaternionExt.ToEulerAngles(preset.GetLocalRotation(size)).X, 1);
    }

    [Fact]
    public void InitRemovesTheMarkersAndAPresetWithoutAMaxMarkerUsesTheMinOne()
    {
        var min = Marker(new Vector3(1, 2, -3), 0);
        var preset = new CameraController.CameraPreset { MinCameraLocalPosition = min };
        preset.Init();
        // The markers are gone after a frame, yet the pose asked for below must still be known, so
        // Init has to keep the values itself.
        world.Step();
        Assert.True(min == null);
        Assert.Equal(new Vector3(1, 2, -3), preset.GetLocalPosition(40));
    }

    [Fact]
    public void EqualSizeLimitsGiveTheMinPoseInsteadOfNaN()
    {
        var preset = new CameraController.CameraPreset
        {
            MinCameraLocalPosition = Marker(new Vector3(0, 2, -6), 0),
            MaxCameraLocalPosition = Marker(new Vector3(0, 12, -26), 0),
            MinTargetVehicleSize = 10,
            MaxTargetVehicleSize = 10,
        };
        preset.Init();
        // Size and both limits are 10, so a plain ratio would be 0 / 0.
        Assert.Equal(new Vector3(0, 2, -6), preset.GetLocalPosition(10));
    }

    [Fact]
    public void AFirstPersonViewSitsAtTheEyePoint()
    {
        // The marker is deliberately off the origin and tilted, so the zero pose below shows that
        // it is ignored.
        var preset = new CameraController.CameraPreset { IsFirstPerson = true, MinCameraLocalPosition = Marker(Vector3.One, 5) };
        preset.Init();
        Assert.Equal(Vector3.Zero, preset.GetLocalPosition(20));
        Assert.Equal(Quaternion.Identity, preset.GetLocalRotation(20));
    }
}

/*
 * Checks that sound is heard from the squad's position while left and right follow the camera's
 * view. The scene steps once, the squad moves and the scene steps again, then volume and pan are
 * read for points around it.
 */
using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Audio;

public sealed class SquadListenerTests
{
    [Fact]
    public void The_squad_hears_from_where_it_stands_with_left_and_right_as_the_camera_sees_them()
    {
        using var e = new TestEngine();
        var camera = e.Scene.CreateObject("Camera");
        camera.AddComponent<Camera>();
        // Looking down the world's x axis: the camera's right is the world's −z.
        camera.Transform.SetPositionAndRotation(new Vector3(90f, 12f, 100f), Rotation.Euler(40f, 90f, 0f));
        var squad = e.Scene.CreateObject("Squad");
        squad.Transform.Position = new Vector3(100f, 0f, 100f);
        squad.AddComponent<SquadListener>();
        e.Frames(1);
        // Moved after a first frame, so a listener placed only once at the start would fail.
        squad.Transform.Position = new Vector3(120f, 0f, 100f);
        e.Frames(1);

        var audio = AudioManager.Of(e.Runtime);
        Assert.Equal(new Vector3(120f, SquadListener.HeadHeight, 100f), audio.ListenerPosition);
        // Eight units towards −z is the camera's right, and near enough for full volume.
        var (volume, pan) = audio.Spatialize(new Vector3(120f, 0f, 92f));
        Assert.Equal(1f, volume);
        Assert.True(pan > 0.5f, $"a shot on the camera's right pans {pan:0.00}");
        Assert.True(audio.Spatialize(new Vector3(120f, 0f, 108f)).pan < -0.5f);
        // The origin is about 156 units away, beyond hearing.
        Assert.Equal(0f, audio.Spatialize(Vector3.Zero).volume);
    }
}

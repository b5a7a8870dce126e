/*
 * Checks animator states, sound sources, renderer materials and the choice of camera by changing
 * them directly and reading their state back. Tests that depend on time or on scene objects run in
 * a headless host, while the material test needs no host at all.
 */
using Roadwise.Platform.Media;

namespace Roadwise.Platform.Tests.Media;

public sealed class MediaTests
{
    [Fact]
    public void Animator_PlayingTheCurrentStateContinuesIt_AndFlagsAreNamedBooleans()
    {
        Animator? anim = null;
        var host = Fixtures.Host(s => anim = s.Add("girl").Add(new Animator("Idle")));
        anim!.Play("Walk");
        // A second of play takes StateTime to about 1. Playing the same state again must leave it
        // there, while a different state starts from 0.
        host.RunFor(1f);
        anim.Play("Walk");
        Assert.Equal("Walk", anim.State);
        Assert.True(anim.StateTime > 0.9f);
        anim.Play("Enter");
        Assert.Equal(0f, anim.StateTime);

        Assert.False(anim.GetBool("Open"));
        anim.SetBool("Open", true);
        Assert.True(anim.GetBool("Open"));
    }

    [Fact]
    public void GlobalPause_HoldsEverySource_AndAClipEndsUnlessLooped()
    {
        AudioSource? once = null, looped = null;
        var host = Fixtures.Host(s =>
        {
            once = s.Add("hit").Add(new AudioSource { Clip = new AudioClip("crash", 0.5f) });
            looped = s.Add("music").Add(new AudioSource { Clip = new AudioClip("level1", 0.5f), Loop = true });
        });
        once!.Play();
        looped!.Play();
        host.Engine.Audio.Paused = true;
        // This is twice the clip's 0.5 seconds, so a source that ran on through the pause would
        // have ended by now.
        host.RunFor(1f);
        Assert.True(once.IsPlaying);
        Assert.Equal(0f, once.Position);

        host.Engine.Audio.Paused = false;
        // Again longer than both clips: the plain one ends, and only the looped one is still
        // playing.
        host.RunFor(1f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);

        looped.Pause();
        Assert.False(looped.IsPlaying);
        looped.UnPause();
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void ReadingARenderersMaterial_GivesItItsOwnCopy_AndASharedMaterialNeverChanges()
    {
        var shared = new Material("cone", Color.White);
        var a = new MeshRenderer(Mesh.Cone, shared);
        var b = new MeshRenderer(Mesh.Cone, shared);
        // Reading Material gives this renderer its own copy, so red lands there and the shared one
        // stays white for b.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.White, b.SharedMaterial.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Throws<InvalidOperationException>(() => b.SharedMaterial.Color = Color.Red);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void ActiveCamera_IsTheLiveCameraOfHighestPriority()
    {
        var host = Fixtures.Host(s =>
        {
            s.Add("low").Add(new Camera { Priority = 1 });
            // This camera has the higher priority but sits on an inactive object, so the one with
            // priority 1 is chosen until it is activated.
            s.Add("high", active: false).Add(new Camera { Priority = 5 });
        });
        Assert.Equal("low", host.Engine.Render.ActiveCamera!.Object.Name);
        host.Find("high").SetActive(true);
        Assert.Equal("high", host.Engine.Render.ActiveCamera!.Object.Name);
    }
}

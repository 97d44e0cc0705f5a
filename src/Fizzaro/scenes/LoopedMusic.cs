namespace Fizzaro.Scenes;

/// A scene's looping music: a stopped, silent source of the clip and the fade that brings it in, muted
/// while the music setting is off.
internal static class LoopedMusic
{
    public static MusicFade Build(EngineHost host, Scene scene, string objectName, string clip, float fadeSpeed, float maxVolume)
    {
        var musicObject = scene.CreateGameObject(objectName);
        var source = musicObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0f;
        source.clip = host.Resources.Load<AudioClip>(clip);
        var fade = musicObject.AddComponent<MusicFade>();
        fade.fadeSpeed = fadeSpeed;
        fade.maxVolume = maxVolume;
        return fade;
    }
}

namespace Potline.Screens;

/// <summary>
/// The audio objects of the gameplay scene: the clips of the effects and the two players, one
/// for the background music and one for the effects.
/// </summary>
public sealed class SoundRefs : Component
{
    public const string NodeName = "Sounds";

    /// <summary>Takes of the sounds made in several; one is picked at random each time.</summary>
    public const int BallPotTakes = 3;
    public const int BallHitTakes = 4;

    public AudioClip[] m_BallPotSound = Takes("BallPot", BallPotTakes);
    public AudioClip[] m_BallHitSound = Takes("BallHit", BallHitTakes);
    public AudioClip m_Ticker = new("Ticker");
    public AudioClip m_WrongMoveSound = new("WrongMove");
    public AudioClip m_LevelComplete = new("LevelComplete");
    public AudioClip m_CoinCollect = new("Coin");
    public AudioClip m_MusicSound = new("Music");
    public AudioClip m_BallReceivedSound = new("BallReceived");
    public AudioClip m_CoinReceivedSound = new("CoinsReceived");
    public AudioClip m_PickSound = new("PickKey");
    public AudioClip m_ShowKeySound = new("ShowKey");
    public AudioClip m_ChestOfferScreenSound = new("ChestOffer");
    public AudioClip m_ChestOpenSound = new("ChestOpen");
    public AudioClip m_StageCompleteSound = new("StageComplete");

    public AudioSource bgMusicAudioSource = null!;
    public AudioSource sfxAudioSource = null!;

    private static AudioClip[] Takes(string name, int count) =>
        Enumerable.Range(0, count).Select(v => new AudioClip(name, v)).ToArray();

    /// <summary>Builds the audio objects under <paramref name="parent"/>.</summary>
    public static SoundRefs Create(Node parent)
    {
        var node = new Node(NodeName);
        node.SetParent(parent);
        var refs = node.AddComponent(new SoundRefs());
        var music = new Node("BgMusic");
        music.SetParent(node);
        refs.bgMusicAudioSource = music.AddComponent(new AudioSource { Loop = true });
        var sfx = new Node("Sfx");
        sfx.SetParent(node);
        refs.sfxAudioSource = sfx.AddComponent(new AudioSource());
        return refs;
    }
}

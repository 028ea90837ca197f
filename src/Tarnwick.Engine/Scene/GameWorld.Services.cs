namespace Tarnwick.Engine;

/// <summary>The world's platform services, each created on first use.</summary>
public sealed partial class GameWorld
{
    private ImageDecoders? images;
    private HttpService? http;
    private UrlLauncher? urls;
    private AudioSystem? audio;
    private ParticleRunner? particles;
    private AnimatorRunner? animators;
    private Diagnostics.NoticeBoard? notices;

    /// <summary>Picture decoding shared by downloads and file loads; the window backend registers its decoder here.</summary>
    public ImageDecoders Images => images ??= new ImageDecoders();

    /// <summary>The HTTP client; results arrive on the main thread through <see cref="Dispatcher"/>.</summary>
    public HttpService Http => http ??= new HttpService(Dispatcher, Images);

    /// <summary>Opens web links with the operating system (http and https only).</summary>
    public UrlLauncher Urls => urls ??= new UrlLauncher();

    /// <summary>Master volume, the sound device and the clocks of playing sources.</summary>
    public AudioSystem Audio => audio ??= AddSystem(new AudioSystem(this));

    /// <summary>Simulates the particle systems that are playing or still have particles.</summary>
    public ParticleRunner Particles => particles ??= AddSystem(new ParticleRunner(this));

    /// <summary>What the player must be told once this run; the game's notice strip shows them.</summary>
    public Diagnostics.NoticeBoard Notices => notices ??= new Diagnostics.NoticeBoard();

    /// <summary>Advances the animators that are playing.</summary>
    public AnimatorRunner Animators => animators ??= AddSystem(new AnimatorRunner(this));
}

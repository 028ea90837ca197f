namespace Tarnwick.Engine;

public sealed partial class GameWorld
{
    private ImageDecoders? images;
    private HttpService? http;
    private UrlLauncher? urls;

    /// <summary>Picture decoding shared by downloads and file loads; the window backend registers its decoder here.</summary>
    public ImageDecoders Images => images ??= new ImageDecoders();

    /// <summary>The HTTP client; results arrive on the main thread through <see cref="Dispatcher"/>.</summary>
    public HttpService Http => http ??= new HttpService(Dispatcher, Images);

    /// <summary>Opens web links with the operating system (http and https only).</summary>
    public UrlLauncher Urls => urls ??= new UrlLauncher();
}

public sealed partial class GameWorld
{
    private AudioSystem? audio;

    /// <summary>Master volume, the sound device and the clocks of playing sources.</summary>
    public AudioSystem Audio => audio ??= AddSystem(new AudioSystem(this));
}

public sealed partial class GameWorld
{
    private ParticleRunner? particles;

    /// <summary>Simulates the particle systems that are playing or still have particles.</summary>
    public ParticleRunner Particles => particles ??= AddSystem(new ParticleRunner(this));
}

public sealed partial class GameWorld
{
    private AnimatorRunner? animators;

    /// <summary>Advances the animators that are playing.</summary>
    public AnimatorRunner Animators => animators ??= AddSystem(new AnimatorRunner(this));
}

using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

public class SlowFrameWatchTests
{
    [Theory]
    // Start-up frames are slow everywhere (loading, building the scene); they never count.
    [InlineData(0.5f, 1f / 60f, false)]
    [InlineData(0.5f, 1f / 45f, true)]
    [InlineData(1f / 60f, 1f / 52f, false)]
    [InlineData(1f / 60f, 0.08f, true)]
    public void Decides_once_on_the_median_of_the_settled_frames(float warmUp, float settled, bool slow)
    {
        var watch = new SlowFrameWatch(warmUpFrames: 10, sampleFrames: 9);
        var answers = new List<bool>();
        for (var i = 0; i < 10; i++) answers.Add(watch.Observe(warmUp));
        // A few spikes among the settled frames do not move the median.
        for (var i = 0; i < 9; i++) answers.Add(watch.Observe(i % 4 == 0 ? 0.3f : settled));
        for (var i = 0; i < 50; i++) answers.Add(watch.Observe(1f));

        Assert.True(watch.Decided);
        Assert.Equal(slow ? 1 : 0, answers.Count(a => a));
        Assert.Equal(slow, answers[18]);
    }
}

/*
 * Drives the queue that spreads the painting of pictures over frames. A caller asks ShouldQueue
 * with a key and a frame number, adds a job when told to, and later takes a batch limited by
 * texels. Taking or dropping a picture ends its place in the queue, and it must then earn a new
 * one. Keys are strings and frame numbers are passed in, so the tests need neither window nor
 * clock.
 */
using Quillrun.Desktop.Art;

namespace Quillrun.Tests.Desktop;

public class PaintQueueTests
{
    private static readonly Func<string, bool> NonePainted = static _ => false;

    /// <summary>
    /// The paint action does nothing, because only the size of a job, w times h texels, matters
    /// here.
    /// </summary>
    private static PictureBatch.Job Job(int w, int h) => new(w, h, 1, default, static () => { });

    /// <summary>Asks for a picture in two frames running and queues it.</summary>
    private static void AskTwiceAndQueue(PaintQueue<string> queue, string key, int w, int h, long frame)
    {
        Assert.False(queue.ShouldQueue(key, frame));
        Assert.True(queue.ShouldQueue(key, frame + 1));
        queue.Add(key, Job(w, h));
    }

    private static List<string> Take(PaintQueue<string> queue, long texels, Func<string, bool>? painted = null)
    {
        // The batch starts with a stale entry that no expected result contains, so Take has to
        // clear the list before filling it.
        var batch = new List<(string Key, PictureBatch.Job Job)> { ("left over", Job(1, 1)) };
        queue.Take(texels, painted ?? NonePainted, batch);
        return batch.Select(static b => b.Key).ToList();
    }

    [Fact]
    public void A_picture_is_queued_only_once_it_is_asked_for_again_in_a_later_frame()
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 8);

        Assert.False(queue.ShouldQueue("storey", 1));
        // A second request in the same frame does not count as asking again.
        Assert.False(queue.ShouldQueue("storey", 1));
        Assert.True(queue.ShouldQueue("storey", 2));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(60, 61)]
    [InlineData(60, 200)]
    public void A_picture_that_waits_is_queued_only_once_asked_for_again_so_many_frames_after_the_first(int after, long again)
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 8);
        Assert.False(queue.ShouldQueue("turned", 1, after));

        // Asked for in every frame between, it still counts from the first.
        for (var frame = 2L; frame < 1 + after; frame++)
        {
            Assert.False(queue.ShouldQueue("turned", frame, after));
        }

        Assert.True(queue.ShouldQueue("turned", again, after));
    }

    [Fact]
    public void A_queued_picture_is_not_queued_again_until_it_is_taken()
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 8);
        AskTwiceAndQueue(queue, "storey", 10, 10, frame: 1);

        Assert.False(queue.ShouldQueue("storey", 3));
        Assert.False(queue.ShouldQueue("storey", 4));
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void A_full_queue_lets_no_more_through()
    {
        var queue = new PaintQueue<string>(maxQueued: 2, maxAsked: 8);
        AskTwiceAndQueue(queue, "a", 10, 10, frame: 1);
        AskTwiceAndQueue(queue, "b", 10, 10, frame: 1);

        Assert.False(queue.ShouldQueue("c", 1));
        // A second frame would let "c" through if there were room, so this refusal comes from the
        // full queue.
        Assert.False(queue.ShouldQueue("c", 2));
        Assert.Equal(2, queue.Count);
    }

    [Fact]
    public void A_full_list_of_pictures_asked_for_once_starts_afresh()
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 2);
        queue.ShouldQueue("a", 1);
        queue.ShouldQueue("b", 1);
        // "a" and "b" fill the list of two, so this request clears it and is then remembered
        // alone.
        queue.ShouldQueue("c", 1);

        // "a" was forgotten with the rest; "c" came after the fresh start.
        Assert.False(queue.ShouldQueue("a", 2));
        Assert.True(queue.ShouldQueue("c", 2));
    }

    [Fact]
    public void Pictures_are_taken_oldest_first_within_the_texels_of_a_frame_and_one_at_least()
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 8);
        AskTwiceAndQueue(queue, "first", 10, 10, frame: 1);
        AskTwiceAndQueue(queue, "second", 10, 10, frame: 1);
        AskTwiceAndQueue(queue, "large", 20, 20, frame: 1);

        // The first two cost 100 texels each; the 400 of "large" would pass the limit of 250, so
        // it waits.
        Assert.Equal(["first", "second"], Take(queue, 250));
        // Over the limit on its own, it is taken all the same, or it would wait for ever.
        Assert.Equal(["large"], Take(queue, 250));
        Assert.Empty(Take(queue, 250));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Pictures_painted_meanwhile_are_left_out_cost_nothing_and_may_be_queued_again()
    {
        var queue = new PaintQueue<string>(maxQueued: 8, maxAsked: 8);
        AskTwiceAndQueue(queue, "painted", 20, 20, frame: 1);
        AskTwiceAndQueue(queue, "a", 10, 10, frame: 1);
        AskTwiceAndQueue(queue, "b", 10, 10, frame: 1);

        // "painted" is the oldest and has 400 texels. Had it counted, the limit would be spent
        // before "a" and "b".
        Assert.Equal(["a", "b"], Take(queue, 250, static key => key == "painted"));

        // Its earlier requests are forgotten, so it again takes two frames, 5 and 6.
        Assert.False(queue.ShouldQueue("painted", 5));
        Assert.True(queue.ShouldQueue("painted", 6));
    }
}

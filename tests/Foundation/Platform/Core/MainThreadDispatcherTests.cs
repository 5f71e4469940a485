/*
 * Pins down when and where the main thread dispatcher delivers callbacks. They come in by Post, by
 * PostAfter or by the pair BeginWork and CompleteWork, and they run while the host steps a frame,
 * whichever thread handed them over. The tests cover order, the frame of arrival, a paused game,
 * leftovers between two hosts and the cost of an idle pump. Each test makes its host first and
 * takes the current dispatcher after that.
 */
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Platform;

namespace Tests.Platform.Core;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Completions_posted_from_other_threads_arrive_on_the_main_thread_in_order_at_the_next_frame()
    {
        using HeadlessHost host = HeadlessHost.Create();
        int mainThread = Environment.CurrentManagedThreadId;
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        var heard = new List<(int value, int thread)>();

        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The callbacks run after the loop has ended, so each needs its own copy; sharing
                // i, they would all report 3.
                int value = i;
                dispatcher.Post(() => heard.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        // Join has made sure that all three posts happened, so an empty list means they are
        // waiting and were not run by the posting thread.
        Assert.Empty(heard);
        host.StepFrames(1);

        Assert.Equal(new[] { (0, mainThread), (1, mainThread), (2, mainThread) }, heard);
    }

    [Fact]
    public void Work_begun_in_one_frame_is_delivered_in_the_next_even_when_it_takes_a_while()
    {
        using HeadlessHost host = HeadlessHost.Create();
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        bool delivered = false;
        // The work is announced before the task starts. Announced inside the task, it could come
        // too late for the frame to know about it.
        dispatcher.BeginWork();
        Task.Run(() =>
        {
            Thread.Sleep(100);
            dispatcher.CompleteWork(() => delivered = true);
        });

        // A single frame suffices although the work sleeps for 100 ms, so the frame has to wait
        // for announced work to complete.
        host.StepFrames(1);

        Assert.True(delivered);
    }

    [Fact]
    public void Timed_posts_come_on_the_real_clock_while_the_game_is_paused_and_keep_their_order()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Time.timeScale = 0f;
        var heard = new List<string>();
        MainThreadDispatcher.Current.PostAfter(0.5f, () => heard.Add("b"));
        MainThreadDispatcher.Current.PostAfter(0.2f, () => heard.Add("a"));
        MainThreadDispatcher.Current.PostAfter(0.5f, () => heard.Add("c"));

        // 0.45 s lies past the 0.2 s post and short of the other two. Another 0.1 s makes 0.55 s
        // and releases both, b before c because it was posted first.
        host.Advance(0.45f);
        Assert.Equal(new[] { "a" }, heard);
        host.Advance(0.1f);
        Assert.Equal(new[] { "a", "b", "c" }, heard);
    }

    // An idle frame only looks at counters; each way in still reaches the frame it always did.
    [Theory]
    [InlineData("post", 1)]
    [InlineData("thread", 1)]
    [InlineData("timed", 1)]
    [InlineData("work", 1)]
    [InlineData("posted while delivering", 2)]
    public void After_idle_frames_each_kind_of_completion_arrives_in_its_frame(string kind, int frames)
    {
        using HeadlessHost host = HeadlessHost.Create();
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        host.StepFrames(3);
        // -1 marks a callback that never ran, as no frame has that number.
        int delivered = -1;
        Action done = () => delivered = Time.frameCount;
        switch (kind)
        {
            case "post": dispatcher.Post(done); break;
            case "thread":
                var poster = new Thread(() => dispatcher.Post(done));
                poster.Start();
                poster.Join();
                break;
            case "timed": dispatcher.PostAfter(0f, done); break;
            case "work":
                dispatcher.BeginWork();
                Task.Run(() =>
                {
                    Thread.Sleep(50);
                    dispatcher.CompleteWork(done);
                });
                break;
            // The inner post is made while the outer one is being delivered and waits for the
            // following frame, hence two frames instead of one.
            case "posted while delivering": dispatcher.Post(() => dispatcher.Post(done)); break;
        }
        // Taken after the request and before any step, so the expected number of frames counts
        // from here.
        int asked = Time.frameCount;

        host.StepFrames(3);

        Assert.Equal(asked + frames, delivered);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void What_a_run_left_undelivered_never_reaches_the_next_run()
    {
        bool delivered = false;
        using (HeadlessHost.Create())
        {
            MainThreadDispatcher.Current.Post(() => delivered = true);
            MainThreadDispatcher.Current.PostAfter(0.1f, () => delivered = true);
        }
        using HeadlessHost next = HeadlessHost.Create();
        // One second is well past the 0.1 s of the abandoned timed post, so it would have come due
        // by now.
        next.Advance(1f);
        Assert.False(delivered);
        Assert.Equal(0, MainThreadDispatcher.Current.PendingCount);
    }

    [Fact]
    public void An_idle_dispatcher_costs_a_frame_no_allocation()
    {
        using HeadlessHost host = HeadlessHost.Create();
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        // A first pump takes any one-time allocation out of the measurement.
        dispatcher.Pump();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) dispatcher.Pump();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

using Spanfold.GameFlow;

namespace Spanfold.Tests.GameFlow;

public class EventDispacherTests
{
    // The tables live for the whole run: each test uses event names of its own.
    static string NewEvent() => "test_" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Removing_the_only_handler_takes_the_event_out_of_the_table()
    {
        var name = NewEvent();
        var calls = 0;
        Callback handler = () => calls++;
        EventDispacher.AddListener(name, handler);
        EventDispacher.RemoveListener(name, handler);

        Assert.False(EventDispacher.eventTable.ContainsKey(name));
        EventDispacher.Dispatch(name);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_removing_it_once_leaves_one()
    {
        var name = NewEvent();
        var calls = 0;
        Callback handler = () => calls++;
        EventDispacher.AddListener(name, handler);
        EventDispacher.AddListener(name, handler);
        EventDispacher.Dispatch(name);
        Assert.Equal(2, calls);

        EventDispacher.RemoveListener(name, handler);
        EventDispacher.Dispatch(name);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_removal_takes_the_latest_registration()
    {
        var name = NewEvent();
        var order = new List<string>();
        Callback<int> a = v => order.Add("a" + v);
        Callback<int> b = v => order.Add("b" + v);
        EventDispacher<int>.AddListener(name, a);
        EventDispacher<int>.AddListener(name, b);
        EventDispacher<int>.AddListener(name, a);
        EventDispacher<int>.RemoveListener(name, a);
        EventDispacher<int>.RemoveListener(name, (Callback<int>)(_ => { })); // never added: nothing changes

        EventDispacher<int>.Dispatch(name, 1);
        Assert.Equal(["a1", "b1"], order);
    }

    [Fact]
    public void Changes_made_during_a_dispatch_count_from_the_next_dispatch()
    {
        var name = NewEvent();
        var order = new List<string>();
        Callback late = () => order.Add("late");
        Callback second = () => order.Add("second");
        Callback first = () =>
        {
            order.Add("first");
            EventDispacher.AddListener(name, late);
            EventDispacher.RemoveListener(name, second);
        };
        EventDispacher.AddListener(name, first);
        EventDispacher.AddListener(name, second);

        EventDispacher.Dispatch(name);
        Assert.Equal(["first", "second"], order);
        order.Clear();
        EventDispacher.RemoveListener(name, first);
        EventDispacher.Dispatch(name);
        Assert.Equal(["late"], order);
    }

    [Fact]
    public void A_failing_handler_stops_the_dispatch_and_the_caller_sees_the_failure()
    {
        var name = NewEvent();
        var after = false;
        EventDispacher<string, int>.AddListener(name, (_, _) => throw new InvalidOperationException("boom"));
        EventDispacher<string, int>.AddListener(name, (_, _) => after = true);

        var failure = Assert.Throws<InvalidOperationException>(() => EventDispacher<string, int>.Dispatch(name, "x", 1));
        Assert.Equal("boom", failure.Message);
        Assert.False(after);
    }

    [Fact]
    public void Each_signature_has_a_table_of_its_own()
    {
        var name = NewEvent();
        var got = new List<string>();
        EventDispacher.AddListener(name, () => got.Add("none"));
        EventDispacher<int>.AddListener(name, v => got.Add("int " + v));
        EventDispacher<string>.AddListener(name, v => got.Add("string " + v));
        EventDispacher<int, string>.AddListener(name, (i, s) => got.Add($"pair {i} {s}"));

        EventDispacher<string>.Dispatch(name, "hint");
        EventDispacher<int, string>.Dispatch(name, 2, "coins");
        EventDispacher<string, int>.Dispatch(name, "nobody", 0);

        Assert.Equal(["string hint", "pair 2 coins"], got);
    }

    [Fact]
    public void Listeners_added_from_many_threads_are_all_kept()
    {
        var name = NewEvent();
        var calls = 0;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                Callback extra = () => { };
                EventDispacher.AddListener(name, () => Interlocked.Increment(ref calls));
                EventDispacher.AddListener(name, extra);
                EventDispacher.Dispatch(name); // reads whatever list is current, never a half-built one
                EventDispacher.RemoveListener(name, extra);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(8 * 500, EventDispacher.eventTable[name].Length);
        calls = 0;
        EventDispacher.Dispatch(name);
        Assert.Equal(8 * 500, calls);
    }
}

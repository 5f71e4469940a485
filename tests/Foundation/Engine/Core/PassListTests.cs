using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public class PassListTests
{
    private sealed class Member(string name)
    {
        public override string ToString() => name;
    }

    private readonly struct Record(List<Member> seen) : IPassCall<Member>
    {
        public void Call(Member member) => seen.Add(member);
    }

    private static List<Member> Pass(PassList<Member> list)
    {
        var seen = new List<Member>();
        list.Run(new Record(seen));
        return seen;
    }

    // Leaving outside a pass only blanks the place until the list closes up later; the places the
    // list keeps must still be right for every later leave, join and pass.
    [Theory]
    [InlineData(new[] { 1 }, new[] { 0, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 0, 7 }, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(new[] { 1, 3, 5, 6, 2 }, new[] { 0, 4, 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new int[0])]
    public void Members_that_leave_between_passes_are_skipped_and_the_rest_keep_their_order(int[] leave, int[] expected)
    {
        var list = new PassList<Member>();
        Member[] members = Enumerable.Range(0, 8).Select(i => new Member("m" + i)).ToArray();
        foreach (Member m in members) list.Add(m);

        foreach (int i in leave) list.Remove(members[i]);

        Assert.Equal(expected.Select(i => members[i]), Pass(list));
        Assert.Equal(expected.Length, list.Count);
        // A second pass, after the close-up, sees the same; leaving again changes nothing.
        foreach (int i in leave) list.Remove(members[i]);
        Assert.Equal(expected.Select(i => members[i]), Pass(list));
    }

    [Fact]
    public void A_member_that_leaves_and_joins_again_between_passes_is_called_once_at_the_end()
    {
        var list = new PassList<Member>();
        Member a = new("a"), b = new("b"), c = new("c"), d = new("d");
        list.Add(a);
        list.Add(b);
        list.Add(c);

        list.Remove(a);
        list.Add(d);
        list.Add(a);
        list.Remove(c);

        Assert.Equal(new[] { b, d, a }, Pass(list));
        Assert.True(list.Contains(a));
        Assert.False(list.Contains(c));
        list.Remove(b);
        Assert.Equal(new[] { d, a }, Pass(list));
    }
    private readonly struct JoinOnFirstCall(List<Member> seen, PassList<Member> list, Member[] joining) : IPassCall<Member>
    {
        public void Call(Member member)
        {
            if (seen.Count == 0)
                foreach (Member m in joining) list.Add(m);
            seen.Add(member);
        }
    }

    // Members joining during a pass grow the list past its first room: a list made to take them in
    // the running pass calls them all after the others, in order; the other kind from the next pass.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Many_members_joining_during_a_pass_are_called_in_order(bool joinRunningPass)
    {
        var list = new PassList<Member>(joinRunningPass);
        Member[] first = Enumerable.Range(0, 3).Select(i => new Member("m" + i)).ToArray();
        Member[] joining = Enumerable.Range(0, 40).Select(i => new Member("j" + i)).ToArray();
        foreach (Member m in first) list.Add(m);

        var seen = new List<Member>();
        list.Run(new JoinOnFirstCall(seen, list, joining));

        Assert.Equal(joinRunningPass ? first.Concat(joining) : first, seen);
        Assert.Equal(first.Concat(joining), Pass(list));
        list.Remove(joining[0]);
        list.Remove(first[1]);
        Assert.Equal(first.Where((_, i) => i != 1).Concat(joining.Skip(1)), Pass(list));
    }

    private readonly struct ThrowFor(List<Member> seen, HashSet<Member> throwing) : IPassCall<Member>
    {
        public void Call(Member member)
        {
            seen.Add(member);
            if (throwing.Contains(member)) throw new InvalidOperationException("thrown by " + member);
        }
    }

    // Each member that throws is reported once and the pass goes on with the one after it, wherever
    // it lies and however many do; the next pass calls them all again.
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 1, 2, 4 })]
    public void A_member_that_throws_is_reported_and_the_pass_goes_on(int[] throwing)
    {
        var list = new PassList<Member>();
        Member[] members = Enumerable.Range(0, 5).Select(i => new Member("m" + i)).ToArray();
        foreach (Member m in members) list.Add(m);
        using var log = new LogCapture();

        for (int pass = 1; pass <= 2; pass++)
        {
            var seen = new List<Member>();
            list.Run(new ThrowFor(seen, throwing.Select(i => members[i]).ToHashSet()));
            Assert.Equal(members, seen);
            Assert.Equal(throwing.Length * pass, log.Errors.Count());
        }
        Assert.All(throwing, i => Assert.Equal(2, log.Errors.Count(e => e.Contains("thrown by m" + i))));
    }
}

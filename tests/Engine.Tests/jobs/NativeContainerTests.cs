/*
 * Checks the lifetime rules of the native list, array and queue: use after disposal throws, and
 * repeated disposal is harmless. Most cases copy a handle or take a view or writer first, dispose
 * through one of them, then probe the others, because the containers are values whose copies must
 * agree on whether the storage is alive. The rest cover swap-back removal and the zeroing of new
 * arrays.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Jobs;

public sealed class NativeContainerTests
{
    public static TheoryData<Allocator> Allocators => new() { Allocator.Temp, Allocator.TempJob, Allocator.Persistent };

    [Theory]
    [MemberData(nameof(Allocators))]
    public void A_disposed_list_throws_on_every_use_and_a_second_dispose_does_nothing(Allocator allocator)
    {
        var list = new NativeList<int>(allocator);
        list.Add(4);
        // Both the copy and the view are taken while the list is alive, so the later throws show
        // that disposal through one handle reaches handles made earlier.
        var copy = list;
        var view = list.AsArray();

        list.Dispose();
        list.Dispose();
        copy.Dispose();

        Assert.False(list.IsCreated);
        Assert.False(copy.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => copy.Add(1));
        Assert.Throws<ObjectDisposedException>(() => copy.Length);
        Assert.Throws<ObjectDisposedException>(() => copy[0]);
        Assert.Throws<ObjectDisposedException>(() => copy.RemoveAtSwapBack(0));
        Assert.Throws<ObjectDisposedException>(() => copy.AsArray());
        Assert.Throws<ObjectDisposedException>(() => view.Length);
    }

    [Theory]
    [MemberData(nameof(Allocators))]
    public void A_disposed_array_and_queue_throw_on_use_and_a_second_dispose_does_nothing(Allocator allocator)
    {
        var array = new NativeArray<float>(3, allocator);
        var queue = new NativeQueue<float>(allocator);
        // The writer must also be made before disposal, since the last assertion is about a writer
        // that outlives its queue.
        var writer = queue.AsParallelWriter();

        array.Dispose();
        array.Dispose();
        queue.Dispose();
        queue.Dispose();

        Assert.Throws<ObjectDisposedException>(() => array[0]);
        Assert.Throws<ObjectDisposedException>(() => array.Length);
        Assert.Throws<ObjectDisposedException>(() => array.AsSpan().Length);
        Assert.Throws<ObjectDisposedException>(() => queue.Enqueue(1f));
        Assert.Throws<ObjectDisposedException>(() => queue.TryDequeue(out _));
        Assert.Throws<ObjectDisposedException>(() => writer.Enqueue(1f));
    }

    [Fact]
    public void A_handle_kept_past_disposal_stays_disposed_when_its_storage_is_handed_out_again()
    {
        var first = new NativeArray<int>(4, Allocator.TempJob);
        var stale = first;
        first.Dispose();

        // Same length and allocator as the disposed array, which gives the allocator the chance to
        // hand the same storage out again.
        using var second = new NativeArray<int>(4, Allocator.TempJob);
        second[0] = 7;

        Assert.Throws<ObjectDisposedException>(() => stale[0]);
        // Disposing the stale handle must not release the storage now held by the second array,
        // which the 7 and IsCreated confirm.
        stale.Dispose();
        Assert.Equal(7, second[0]);
        Assert.True(second.IsCreated);
    }

    [Fact]
    public void A_never_allocated_container_reads_as_disposed()
    {
        NativeList<int> list = default;
        NativeArray<int> array = default;

        Assert.False(list.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => list.Add(1));
        Assert.Throws<ObjectDisposedException>(() => array.Length);
        list.Dispose();
    }

    [Fact]
    public void Swap_back_removal_moves_the_last_element_and_the_array_view_follows_the_list()
    {
        using var list = new NativeList<Matrix4x4>(Allocator.Persistent);
        for (int i = 0; i < 5; i++) list.Add(Matrix4x4.CreateTranslation(i, 0f, 0f));
        var view = list.AsArray();

        // From 0,1,2,3,4 this puts the last value in slot 1, giving 0,4,2,3; removing the last
        // index then has nothing to move and leaves 0,4,2.
        list.RemoveAtSwapBack(1);
        list.RemoveAtSwapBack(list.Length - 1);

        Assert.Equal(new[] { 0f, 4f, 2f }, list.AsSpan().ToArray().Select(m => m.Translation.X));
        Assert.Equal(3, view.Length);
        Assert.Throws<IndexOutOfRangeException>(() => view[3]);
        // The view refuses to be disposed; the list's own using releases the storage.
        Assert.Throws<InvalidOperationException>(view.Dispose);
    }

    [Fact]
    public void A_reused_temporary_array_starts_zeroed()
    {
        var first = new NativeArray<int>(8, Allocator.TempJob);
        // The nonzero fill makes leftover contents visible if the next array were not cleared.
        first.AsSpan().Fill(9);
        first.Dispose();

        using var second = new NativeArray<int>(8, Allocator.TempJob);

        Assert.All(second.AsSpan().ToArray(), v => Assert.Equal(0, v));
    }
}

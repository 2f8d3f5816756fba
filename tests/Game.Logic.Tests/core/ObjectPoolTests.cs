/*
 * Checks how object pools create, keep and hand back objects, both through DefaultObjectPool,
 * which holds one pool per class, and through a pool built directly. Counted tallies the OnAlloc
 * and OnCollect calls, and its subclasses give the tests separate pools.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

public class ObjectPoolTests
{
    // Each test uses its own classes, because the default pools live for the whole process.
    class Counted : IPoolObject
    {
        public int Allocs;
        public int Collects;
        public void OnAlloc() => Allocs++;
        public void OnCollect() => Collects++;
    }

    sealed class Fresh : Counted { }
    sealed class Overflow : Counted { }
    sealed class NeverAllocated : Counted { }
    class Parent : Counted { }
    sealed class Child : Parent { }

    [Fact]
    public void FirstAllocCreatesAPoolOfSixtyFourAndANewObject()
    {
        var obj = DefaultObjectPool.Alloc<Fresh>();
        Assert.Equal(1, obj.Allocs);
        Assert.Equal(64, DefaultObjectPool.GetPool(typeof(Fresh))!.Size);
    }

    [Fact]
    public void PoolKeepsSizePlusOneAndCollectsAll()
    {
        // Creates the pool; without it Collect would ignore the objects below.
        DefaultObjectPool.Alloc<Overflow>();
        var objects = Enumerable.Range(0, 70).Select(_ => new Overflow()).ToArray();
        foreach (var o in objects)
            DefaultObjectPool.Collect(o);

        Assert.All(objects, o => Assert.Equal(1, o.Collects));
        // A size of 64 keeps 65 of the 70 objects, though all 70 had OnCollect called.
        Assert.Equal(65, DefaultObjectPool.GetPool(typeof(Overflow))!.CachedCount);
    }

    [Fact]
    public void ReuseIsFirstInFirstOutAndCallsOnAllocAgain()
    {
        var pool = new ObjectPool(4);
        var a = new Fresh();
        var b = new Fresh();
        pool.Collect(a);
        pool.Collect(b);
        Assert.Same(a, pool.Alloc<Fresh>());
        Assert.Same(b, pool.Alloc<Fresh>());
        // The plain constructor does not count, so this 1 comes from the pool's Alloc.
        Assert.Equal(1, a.Allocs);
        // The pool is empty by now and has to create an object.
        Assert.NotSame(a, pool.Alloc<Fresh>());
    }

    [Fact]
    public void CollectingAClassWithNoPoolDoesNothing()
    {
        var obj = new NeverAllocated();
        DefaultObjectPool.Collect(obj);
        Assert.Equal(0, obj.Collects);
        Assert.Null(DefaultObjectPool.GetPool(typeof(NeverAllocated)));
    }

    [Fact]
    public void SubclassGoesToItsOwnPool()
    {
        DefaultObjectPool.Alloc<Parent>();
        var child = new Child();
        DefaultObjectPool.Collect(child);
        // Child has no pool, and its parent's pool is not used instead.
        Assert.Equal(0, child.Collects);
        Assert.Equal(0, DefaultObjectPool.GetPool(typeof(Parent))!.CachedCount);
    }
}

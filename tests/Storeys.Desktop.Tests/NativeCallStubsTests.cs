using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using Storeys.Engine.MonoGame;

namespace Storeys.Desktop.Tests;

public class NativeCallStubsTests
{
    [Fact]
    public void Goes_through_every_native_call_delegate_MonoGame_declares()
    {
        int declared = typeof(Microsoft.Xna.Framework.Game).Assembly.GetTypes().Count(t =>
            t.IsSubclassOf(typeof(MulticastDelegate)) && !t.ContainsGenericParameters
            && t.GetCustomAttribute<UnmanagedFunctionPointerAttribute>() != null);
        Assert.True(declared > 100, $"MonoGame declares {declared} native-call delegate types");
        Assert.Equal(declared, NativeCallStubs.Prepare());
    }

    [Fact]
    public void A_delegate_made_after_the_stubs_compiles_nothing()
    {
        // The premise of the warm-up: the stub belongs to the delegate type's signature, not to a delegate, so
        // MonoGame's own delegates find what the worker made. On a thread of its own, so that the count is its.
        long compiledAgain = -1;
        var thread = new Thread(() =>
        {
            NativeCallStubs.Prepare();
            long before = JitInfo.GetCompiledMethodCount(currentThread: true);
            NativeCallStubs.Prepare();
            compiledAgain = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, compiledAgain);
    }
}

/*
 * Reflects over this test assembly to count the share attributes that reach each test through its
 * class and its method, and fails listing the tests with more than one.
 */
using System.Reflection;

namespace Game.App.Tests;

// A test that named two shares (its own and its class's) would carry both traits and run in both.
public class WindowShareTests
{
    [Fact]
    public void No_test_names_more_than_one_share()
    {
        // Theories count too, since TheoryAttribute derives from FactAttribute. A marked method in
        // a marked class gives 1 + 1 = 2 and is listed.
        var twice = (from type in typeof(WindowShareTests).Assembly.GetTypes()
                     where type.IsClass && !type.IsAbstract
                     from method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                     where method.IsDefined(typeof(FactAttribute), inherit: true)
                     let shares = type.GetCustomAttributes<WindowShareAttribute>(inherit: true).Count()
                                  + method.GetCustomAttributes<WindowShareAttribute>(inherit: true).Count()
                     where shares > 1
                     select $"{type.Name}.{method.Name}").ToList();

        Assert.True(twice.Count == 0, "tests in two shares: " + string.Join(", ", twice));
        // With no class marked, the count above could pass without having compared anything.
        Assert.Contains(typeof(WindowShareTests).Assembly.GetTypes(), type => type.IsDefined(typeof(WindowShareAttribute)));
    }
}

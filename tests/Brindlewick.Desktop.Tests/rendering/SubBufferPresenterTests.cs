/*
 * Checks that SubBufferPresenter.HasExtension matches an entire entry of a space-separated list:
 * the row with GLX_MESA_copy_sub_buffer_extra contains the wanted text, yet must give false, as
 * must an empty list.
 */
using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class SubBufferPresenterTests
{
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_make_current_read", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_MESA_copy_sub_buffer_extra GLX_ARB_create_context", false)]
    [InlineData("GLX_ARB_create_context", false)]
    [InlineData("", false)]
    public void The_extension_is_found_by_its_whole_name(string extensions, bool found)
    {
        Assert.Equal(found, SubBufferPresenter.HasExtension(extensions, "GLX_MESA_copy_sub_buffer"));
    }
}

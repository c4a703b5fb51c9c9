/*
 * Checks how the catalogue turns a type name from an asset into a component or record type, and
 * which reason it gives when it refuses. The two Twin classes exist to share a simple name across
 * namespaces. The last test goes through the loader instead, to see the message a template author
 * would get.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Assets.Left
{
    /// <summary>
    /// Must keep the same simple name as the class in the Right namespace; otherwise "Twin" is no
    /// longer ambiguous and the refusal test fails.
    /// </summary>
    public sealed class Twin : Component
    {
        public int left;
    }
}

namespace Motorcade.Engine.Tests.Assets.Right
{
    public sealed class Twin : Component
    {
        public int right;
    }
}

namespace Motorcade.Engine.Tests.Assets
{
    public class CatalogueTests
    {
        [Theory]
        [InlineData("Gun", typeof(Gun))]
        [InlineData("Motorcade.Engine.Tests.Assets.Shot", typeof(Shot))]
        [InlineData("Motorcade.Engine.Tests.Assets.Left.Twin", typeof(Left.Twin))]
        [InlineData("Motorcade.Engine.Tests.Assets.Right.Twin", typeof(Right.Twin))]
        public void Component_types_are_found_by_simple_or_full_name(string name, Type expected)
        {
            Assert.True(TestContent.Catalogue.TryGetComponentType(name, out var type, out _));
            Assert.Equal(expected, type);
        }

        /// <summary>
        /// Only the shared name gets a reason of its own. Ammo is refused here although it is found
        /// as a record type below, because the two lookups are separate.
        /// </summary>
        [Theory]
        [InlineData("Twin", "shared by several types")]
        [InlineData("Transform", "unknown component type")]
        [InlineData("Ammo", "unknown component type")]
        [InlineData("Component", "unknown component type")]
        public void Shared_names_abstract_types_and_non_components_are_refused(string name, string reason)
        {
            Assert.False(TestContent.Catalogue.TryGetComponentType(name, out _, out var error));
            Assert.Contains(reason, error);
        }

        [Theory]
        [InlineData("Ammo", true)]
        [InlineData("Loadout", true)]
        [InlineData("Gun", false)]
        [InlineData("Picture", false)]
        public void Record_types_are_the_serializable_classes(string name, bool found)
            => Assert.Equal(found, TestContent.Catalogue.TryGetRecordType(name, out _, out _));

        [Fact]
        public void A_template_naming_the_transform_as_a_component_is_told_how_to_place_the_object()
        {
            var store = new MemoryAssetStore().Add("Prefab/T.prefab", """{ "name": "T", "components": [ { "type": "Transform" } ] }""");
            var e = Assert.Throws<AssetFormatException>(() => TestContent.Loader(store).Load("assets/resources/prefab/t.prefab"));
            // The message must point to the "position" key, since Transform cannot be listed as a
            // component.
            Assert.Contains("\"position\"", e.Message);
        }
    }
}

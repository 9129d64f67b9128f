/*
 * Exposes a SceneRef to clients as the GraphQL type Scene, with the identifier as its field.
 */
using GraphQL.Types;

namespace Kalvora.Backend.Api;

internal sealed class SceneGraphType : ObjectGraphType<SceneRef>
{
    public SceneGraphType()
    {
        Name = "Scene";
        Description = "A game, known by its scene identifier without the product prefix.";
        Field(s => s.Id);
    }
}

namespace Quorvel.Engine;

/// <summary>Receives the items an overlap query of the broadphase finds; false stops the query.</summary>
internal interface ITreeVisitor
{
    bool Visit(int item);
}

/// <summary>Receives the items along a ray or sweep; returns the new upper bound of the distance.</summary>
internal interface ITreeRayVisitor
{
    float Visit(int item, float maxT);
}

/// <summary>Receives items nearest first; returns the new best squared distance.</summary>
internal interface INearestVisitor
{
    float Visit(int item, float bestSq);
}

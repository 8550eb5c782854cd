namespace Vessik.Runtime.Tests;

/// <summary>A script whose frame tick runs whatever the test hands it.</summary>
internal class ActionScript : Script
{
    public Action? OnUpdate;
    public override void Update(float deltaTime) => OnUpdate?.Invoke();
}

namespace Spanfold.Vehicle;

/// <summary>The vehicle: a body on two wheels with a driver, pushed forward every physics step while it drives.</summary>
public sealed class PlayerMove : Component
{
    public RigidBody? backTire;
    public RigidBody? frontTiare;
    public RigidBody? rdMe;
    public float speed;
    public float speedMe;
    public bool chekMove;
    public List<string> nameAnimMe = [];
    public List<string> nameAnimDropNVC = [];
    public AnimationPlayer? showAnim;
    public int idAnim;
    public LevelContent? lvMe;
    public float tiltAngle = 12f;
    public Node? stt;
    public Node? goWith;
    public List<Node> tagetMove = [];
    public Node? _parEfFlollower;
    public bool _checkIsPortal;

    public void moveBridge(LevelContent lvmeData) { }
    public void moveSkipStage(LevelContent lvmeData) { }
    public void skipStage() { }
    public void PlayerDropPoint() { }
}

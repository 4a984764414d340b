#!/usr/bin/env bash
# Builds and starts Dropzone. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/App/dropzone.csproj -c Release -nologo -v q -clp:ErrorsOnly >&2
exec dotnet src/App/bin/Release/net10.0/dropzone.dll "$@"

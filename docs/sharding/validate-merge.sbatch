#!/bin/sh
# Joins the shard reports of validate-array.sbatch into the report one validation would have written.
#SBATCH --job-name=plumora-validate-merge
#SBATCH --cpus-per-task=1
#SBATCH --time=00:10:00
#SBATCH --output=plumora-validate-merge.log

set -eu
: "${PLUMORA:=$HOME/plumora/src/Plumora/bin/Release/net10.0/Plumora.dll}"
: "${REPORTS:=$HOME/plumora-reports}"
exec dotnet "$PLUMORA" --merge "$REPORTS"/shard-*.csv --report "$REPORTS/validation.csv"
